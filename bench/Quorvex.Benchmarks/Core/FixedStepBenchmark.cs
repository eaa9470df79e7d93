/*
 * Boots the game on a headless host and times one Execute and Cleanup of its fixed-step tree.
 * Setup lays one extra template over the game's content, binds its own Contexts, starts the game
 * and runs frames until it reaches PreGameplay. It then adds 200 entities and takes 500 steps to
 * warm up. State carries over between steps through _viewed, the entity that the next step marks
 * for destruction.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvex.Engine;

namespace Quorvex.Benchmarks.Core;

// One fixed step of the whole fixed tree of the booted game (the features that exist), with a busy game world:
// clocks and count-downs on 200 entities, and an entity that gets a pooled view and loses it again in every step.
// Once warm a step may not allocate.
[MemoryDiagnoser]
public class FixedStepBenchmark
{
    const string ViewPath = "bench/BenchView.template.json";

    HeadlessHost _host = null!;
    Contexts _contexts = null!;
    FixedStepSystems _tree = null!;
    SceneObject _viewHandle = null!;
    GameEntity? _viewed;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions { ContentDirectory = ContentFolder() });
        var content = _host.Runtime.Content;
        content.Source = new WithBenchView(content.Source);
        _contexts = new Contexts();
        // Bound before GameBoot.Start, so that the entities made here and the game's systems meet
        // in the same contexts, and the wait below can read the game's state from them.
        GameContainer.Of(_host.Runtime).Root.Bind<Contexts>().FromInstance(_contexts);
        GameBoot.Start(_host.Runtime);
        // hasGameState is tested first because the state is read only once it exists. If the
        // condition is not met within the limit of 600, Setup throws rather than time a game that
        // is not running.
        if (!_host.RunUntil(() => _contexts.meta.hasGameState && _contexts.meta.gameState.current == GameState.PreGameplay, 600))
            throw new InvalidOperationException("the game did not start");

        var controller = _host.Runtime.FindFirst<GameController>()!;
        _tree = controller.FixedStepSystems;
        var container = GameContainer.Of(_host.Runtime).SceneContainer("Core")!;
        _viewHandle = container.Resolve<ViewTemplates>().For(content.LoadTemplate(ViewPath));

        for (var i = 0; i < 200; i++)
        {
            var entity = _contexts.game.CreateEntity();
            entity.AddPosition(new Vector3(i, 0, 0));
            entity.AddTime(0);
            entity.AddTimer(1000f);
        }
        for (var i = 0; i < 500; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void OneFixedStep() => Step();

    void Step()
    {
        // The last step's entity is marked before the new one is created, so a single pass of the
        // tree deals with one removal and one view request. Only the very first step has nothing
        // to mark.
        if (_viewed != null) _viewed.isDestroy = true;
        _viewed = _contexts.game.CreateEntity();
        _viewed.AddPosition(Vector3.One);
        _viewed.AddLoadViewRequest(_viewHandle);
        _tree.Execute();
        _tree.Cleanup();
    }

    internal static string ContentFolder()
    {
        // Climbs from the folder of the running binary towards the root and takes the nearest
        // ancestor that holds src/Quorvex/content, so the result does not depend on the working
        // directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "src", "Quorvex", "content");
            if (Directory.Exists(content)) return content;
        }
        throw new DirectoryNotFoundException("src/Quorvex/content not found above " + AppContext.BaseDirectory);
    }

    sealed class WithBenchView(IContentSource game) : IContentSource
    {
        const string View = """
            { "name": "Bench View", "behaviours": [{ "type": "Quorvex.EntityReference" }],
              "children": [{ "name": "Part", "behaviours": [{ "type": "Quorvex.EntityReference" }] }] }
            """;

        /// <summary>
        /// Only the exact ViewPath is answered here, with the same JSON as text or as UTF-8 bytes;
        /// other paths go to the game's source.
        /// </summary>
        public string? ReadText(string path) => path == ViewPath ? View : game.ReadText(path);
        public byte[]? ReadBytes(string path) => path == ViewPath ? System.Text.Encoding.UTF8.GetBytes(View) : game.ReadBytes(path);

        public IEnumerable<string> ListFiles()
        {
            yield return ViewPath;
            foreach (var file in game.ListFiles()) yield return file;
        }
    }
}
