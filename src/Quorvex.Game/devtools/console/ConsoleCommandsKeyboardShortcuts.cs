using Quorvex.Engine;

namespace Quorvex;

// Holds the console commands for keyboard shortcuts; it has none yet.
public sealed class ConsoleCommandsKeyboardShortcuts : Behaviour
{
    [Inject] readonly ConsoleCommands _consoleCommands = null!;

    public ConsoleCommands ConsoleCommands => _consoleCommands;
}
