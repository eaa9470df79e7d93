using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvex.Engine;

namespace Quorvex.Benchmarks.UI;

// One frame of the booted game during a match with the HUD open and four cars beside the player's on the
// leaderboard (the game makes the player's car when the match starts): fixed steps,
// the canvases laid out, listed for the pointer and drawn through a painter that only counts. Allocation-free
// once warm.
[MemoryDiagnoser]
public class HudFrameBenchmark
{
    HeadlessHost _host = null!;
    Contexts _contexts = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions { ContentDirectory = Core.FixedStepBenchmark.ContentFolder() });
        _contexts = new Contexts();
        GameContainer.Of(_host.Runtime).Root.Bind<Contexts>().FromInstance(_contexts);
        GameBoot.Start(_host.Runtime);
        if (!_host.RunUntil(() => _contexts.meta.hasGameState && _contexts.meta.gameState.current == GameState.PreGameplay, 600))
            throw new InvalidOperationException("the game did not start");
        _host.RunFrames(10);
        var package = new Resource();
        for (var i = 0; i < 4; i++)
        {
            var car = _contexts.game.CreateEntity();
            car.AddCarConfig(new CarSimpleConfig());
            car.AddIdentity(new IdentityConfig());
            car.AddDeliveredResources(new Dictionary<Resource, int> { [package] = i });
        }
        _contexts.meta.ReplaceGameState(GameState.PreGameplay, GameState.Gameplay);
        _host.Runtime.GetFacility<CanvasSystem>().Painter = new CountingPainter();
        _host.PointerMove(new Vector2(270, 480));
        for (var i = 0; i < 300; i++) Frame();
        var board = _host.Runtime.FindFirst<LeaderboardView>() ?? throw new InvalidOperationException("no leaderboard");
        if (board.Rows != 4) throw new InvalidOperationException($"the leaderboard shows {board.Rows} rows, not 4");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.RunFrame();
}
