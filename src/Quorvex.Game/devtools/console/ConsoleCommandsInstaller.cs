/*
 * Binds the ConsoleCommands set on this behaviour, so that ConsoleCommandsKeyboardShortcuts is
 * injected with that same object.
 */
using Quorvex.Engine;

namespace Quorvex;

// Binds the scene's console commands as the one instance.
public sealed class ConsoleCommandsInstaller : Behaviour, IInstaller
{
    public ConsoleCommands? consoleCommands;

    public DiContainer Container { get; set; } = null!;

    public void InstallBindings()
    {
        // An unset field stops the installation here, with the object's path in the message.
        var commands = consoleCommands ?? throw new InvalidOperationException($"ConsoleCommandsInstaller on '{Transform.Path}': consoleCommands is not set.");
        Container.Bind<ConsoleCommands>().FromInstance(commands);
    }
}
