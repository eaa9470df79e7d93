using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.devtools;

// A developer start of the real game, run until the developer tools' scene has registered its commands,
// and lines typed into its console.
static class DevConsole
{
    public static HeadlessGame Launch(string? dataDir = null)
    {
        var game = HeadlessGame.Launch(dev: true, dataDir: dataDir);
        var console = Of(game);
        if (!game.Host.RunUntil(() => console.Find(nameof(ConsoleCommands.AddCoins)) != null && console.Find("Show") != null, 120))
        {
            game.Dispose();
            throw new InvalidOperationException("the developer tools did not register their commands");
        }
        return game;
    }

    public static DeveloperConsole Of(HeadlessGame game) => game.Runtime.GetFacility<DeveloperConsole>();

    // Types the line into the open console and presses Enter, as a developer does; returns what it printed.
    public static string Type(HeadlessGame game, string line)
    {
        var console = Of(game);
        if (!console.IsOpen)
        {
            game.Host.TapKey(DeveloperConsole.ToggleKey);
            game.RunFrames(1);
        }
        var before = console.Output.Count;
        game.Host.Type(line);
        game.RunFrames(1);
        game.Host.TapKey(Key.Enter);
        game.RunFrames(1);
        return string.Join("\n", console.Output.Skip(before));
    }
}
