using Quorvex.Engine;

namespace Quorvex.Game.Tests.Fixtures;

// The real game on the headless host: the content's first scene, the same frame loop, a virtual clock and a
// temporary data folder. The game gets contexts of its own, so games in parallel tests do not meet.
public sealed class HeadlessGame : IDisposable
{
    readonly List<string> _warnings = new();
    readonly List<string> _errors = new();

    HeadlessGame(HeadlessHost host, Contexts contexts)
    {
        Host = host;
        Contexts = contexts;
        var sink = host.Runtime.Log.Sink;
        host.Runtime.Log.Sink = (level, line) =>
        {
            if (level == LogLevel.Error) _errors.Add(line);
            else if (level == LogLevel.Warning) _warnings.Add(line);
            sink(level, line);
        };
    }

    // What the game logged as errors and warnings since it was made.
    public IReadOnlyList<string> Errors => _errors;
    public IReadOnlyList<string> Warnings => _warnings;

    public HeadlessHost Host { get; }
    public EngineRuntime Runtime => Host.Runtime;
    public Contexts Contexts { get; }
    public DiContainer Root => GameContainer.Of(Runtime).Root;
    public DiContainer CoreContainer => GameContainer.Of(Runtime).SceneContainer("Core")
                                        ?? throw new InvalidOperationException("the core scene has no container yet");
    public GameController Controller => Runtime.FindFirst<GameController>() ?? throw new InvalidOperationException("no GameController");
    public GameState State => Contexts.meta.hasGameState ? Contexts.meta.gameState.current : GameState.None;

    public static string ContentFolder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                var content = Path.Combine(dir.FullName, "src", "Quorvex", "content");
                if (Directory.Exists(content)) return content;
            }
            throw new DirectoryNotFoundException("src/Quorvex/content not found above " + AppContext.BaseDirectory);
        }
    }

    // Opens the first scene and runs frames until the game reaches PreGameplay.
    // Extra content (test templates) is read before the game's own files. dev starts the game as a developer
    // start does (the console and the developer tools' scene); dataDir keeps saves in a given folder; seed fixes
    // the game's random source; eachFrame looks at the game after every frame of the start (its drawing included).
    public static HeadlessGame Launch(Action<DiContainer>? bindRoot = null, MemoryContentSource? extraContent = null,
        bool dev = false, string? dataDir = null, int? seed = null, Action<HeadlessGame>? eachFrame = null,
        // The device's locale: English unless a test asks for another, whatever the machine running the tests has.
        string? locale = "en_US.UTF-8")
    {
        var host = new HeadlessHost(new EngineOptions { ContentDirectory = ContentFolder, DataDirectory = dataDir, Seed = seed, Locale = locale });
        if (extraContent != null) host.Runtime.Content.Source = new OverlayContentSource(extraContent, host.Runtime.Content.Source);
        var contexts = new Contexts();
        var game = new HeadlessGame(host, contexts);
        var root = GameContainer.Of(host.Runtime).Root;
        root.Bind<Contexts>().FromInstance(contexts);
        bindRoot?.Invoke(root);
        try
        {
            if (dev) DeveloperTools.Enable(host.Runtime);
            GameBoot.Start(host.Runtime);
            bool Ready()
            {
                eachFrame?.Invoke(game);
                return game.State == GameState.PreGameplay && game.Runtime.FindFirst<BootStrapper>() == null;
            }
            if (!host.RunUntil(Ready, 600))
                throw new InvalidOperationException($"the game did not reach PreGameplay: state {game.State}; errors: {string.Join(" | ", game.Errors)}");
        }
        catch
        {
            game.Dispose();
            throw;
        }
        return game;
    }

    // Waits for the pre-gameplay start control to be ready and clicks it (the countdown starts in the next frame).
    public StartMatchButton ClickStart()
    {
        var start = Runtime.FindFirst<StartMatchButton>() ?? throw new InvalidOperationException("no start control");
        if (!Host.RunUntil(() => start.CanStart, 600)) throw new InvalidOperationException("the start control never became ready");
        Tap(start.SceneObject);
        return start;
    }

    // Presses and releases the pointer at the centre of a UI object; the game hears the tap in the next frame.
    public void Tap(SceneObject target)
    {
        var centre = target.RectTransform!.ScreenBounds.Center;
        Host.PointerDown(centre);
        Host.PointerUp(centre);
    }

    public void Tap(string path) =>
        Tap(Runtime.Objects.FindByName(path) ?? throw new InvalidOperationException($"no object {path}"));

    public void RunFrame(double seconds) => Host.RunFrame(seconds);

    public void RunFrames(int count) => Host.RunFrames(count);

    // Runs frames until the task completes; fails when it does not within the given frames.
    public void RunUntilDone(Task task, int maxFrames = 600)
    {
        if (!Host.RunUntil(() => task.IsCompleted, maxFrames)) throw new TimeoutException("the task did not complete");
        task.GetAwaiter().GetResult();
    }

    // Counts the fixed steps of the game loop (each publishes the scaled step length once).
    public Func<int> CountFixedSteps()
    {
        var count = 0;
        var entity = Contexts.meta.fixedDeltaTimeEntity ?? throw new InvalidOperationException("no fixed step has run yet");
        entity.OnComponentReplaced += (_, index, _, _) => { if (index == MetaComponentsLookup.FixedDeltaTime) count++; };
        return () => count;
    }

    public void Dispose() => Host.Dispose();

    internal sealed class OverlayContentSource(IContentSource top, IContentSource bottom) : IContentSource
    {
        public string? ReadText(string path) => top.ReadText(path) ?? bottom.ReadText(path);

        public byte[]? ReadBytes(string path) => top.ReadBytes(path) ?? bottom.ReadBytes(path);

        public IEnumerable<string> ListFiles()
        {
            var seen = new HashSet<string>(top.ListFiles());
            foreach (var file in seen) yield return file;
            foreach (var file in bottom.ListFiles())
                if (!seen.Contains(file)) yield return file;
        }
    }
}
