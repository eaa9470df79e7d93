using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;
using Quorvex.Game.Tests.Persistence;

namespace Quorvex.Game.Tests.devtools;

// A developer start of the real game on a headless host, with the process's shared contexts its own for the
// test's length (tests using it stand in the shared-contexts collection) and a data folder of its own.
sealed class DeveloperStart : IDisposable
{
    readonly Contexts _saved;
    readonly string _folder;

    public DeveloperStart(string name)
    {
        _saved = Contexts.sharedInstance;
        _folder = Path.Combine(Path.GetTempPath(), "qvx-" + name + "-" + Guid.NewGuid().ToString("N"));
        Contexts.sharedInstance = null!;
        Host = new HeadlessHost(new EngineOptions { ContentDirectory = HeadlessGame.ContentFolder, DataDirectory = _folder });
        Log = new LogCapture();
        DeveloperTools.Enable(Host.Runtime);
        GameBoot.Start(Host.Runtime);
        Console = Host.Runtime.GetFacility<DeveloperConsole>();
    }

    public HeadlessHost Host { get; }
    public LogCapture Log { get; }
    public DeveloperConsole Console { get; }

    // The game in its pre-gameplay screen with the start-up scene gone and the tools' commands registered.
    public bool IsUp() => Contexts.sharedInstance is { } c && c.meta.hasGameState && c.meta.gameState.current == GameState.PreGameplay &&
                          Host.Runtime.FindFirst<BootStrapper>() == null && Console.Find(nameof(ConsoleCommands.AddCoins)) != null;

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        Contexts.sharedInstance = _saved;
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
