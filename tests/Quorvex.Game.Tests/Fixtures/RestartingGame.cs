using Quorvex.Engine;

namespace Quorvex.Game.Tests.Fixtures;

// The real game on the headless host as the executable starts it (the contexts it makes for itself), restarted
// whole by the developer console's restart. The game's contexts are the process-wide shared ones, so tests that
// use this run alone (the SharedContextsCollection); the shared contexts are put back when it is disposed.
public sealed class RestartingGame : IDisposable
{
    readonly Contexts? _saved;
    readonly string _dataFolder;

    // Extra content (test assets) is read before the game's own files.
    public RestartingGame(MemoryContentSource? extraContent = null)
    {
        _saved = Contexts.sharedInstance;
        Contexts.sharedInstance = null!;
        _dataFolder = Path.Combine(Path.GetTempPath(), "qvx-restart-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(new EngineOptions { ContentDirectory = HeadlessGame.ContentFolder, DataDirectory = _dataFolder });
        if (extraContent != null) Host.Runtime.Content.Source = new HeadlessGame.OverlayContentSource(extraContent, Host.Runtime.Content.Source);
        GameBoot.Start(Host.Runtime);
        RunUntilReady();
    }

    public HeadlessHost Host { get; }
    public EngineRuntime Runtime => Host.Runtime;
    public static Contexts Contexts => Contexts.sharedInstance;

    // Restarts the game as the console does and runs it until it is ready again.
    public void Restart()
    {
        var commands = GameContainer.Of(Runtime).SceneContainer("Core")?.Resolve<ABTestConsoleCommands>()
                       ?? throw new InvalidOperationException("the core scene has no container");
        var restart = commands.RestartGame();
        if (!Host.RunUntil(() => restart.IsCompleted, 600)) throw new TimeoutException("the restart did not finish");
        restart.GetAwaiter().GetResult();
        RunUntilReady();
    }

    // The managed heap after full collections, in bytes.
    public static long SettledHeap()
    {
        for (var i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    void RunUntilReady()
    {
        if (!Host.RunUntil(() => Contexts.meta.hasGameState && Contexts.meta.gameState.current == GameState.PreGameplay
                                 && Runtime.FindFirst<BootStrapper>() == null, 600))
            throw new InvalidOperationException("the game did not come up to PreGameplay");
    }

    public void Dispose()
    {
        Host.Dispose();
        Contexts.sharedInstance = _saved!;
        try { Directory.Delete(_dataFolder, recursive: true); }
        catch (IOException) { }
    }
}
