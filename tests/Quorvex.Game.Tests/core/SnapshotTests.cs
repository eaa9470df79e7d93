using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.core;

public class SnapshotTests
{
    // The capture system as the container would make it, with the lines the host's engine log receives.
    static GameStateCaptureSystem Capture(Contexts contexts, HeadlessHost host, List<(LogLevel Level, string Line)> log)
    {
        host.Runtime.Log.Sink = (level, line) => log.Add((level, line));
        var container = new DiContainer();
        container.Bind<EngineRuntime>().FromInstance(host.Runtime);
        var capture = new GameStateCaptureSystem(contexts);
        container.Inject(capture);
        return capture;
    }

    [Fact]
    public void A_capture_request_keeps_the_plain_components_of_every_game_entity()
    {
        using var host = new HeadlessHost();
        var log = new List<(LogLevel Level, string Line)>();
        var contexts = new Contexts();
        var car = contexts.game.CreateEntity();
        car.AddPosition(new Vector3(1, 2, 3));
        car.isDeliveryCar = true;
        car.AddCoinsListener(new List<ICoinsListener>());
        var capture = Capture(contexts, host, log);

        contexts.input.CreateEntity().isCaptureGameStateRequest = true;
        capture.Execute();

        var snapshot = contexts.game.capturedGameState.value;
        Assert.Equal(0, snapshot.gameServerTick);
        var info = Assert.Single(snapshot.gameEntities, e => e.componentInfos.Exists(c => c.componentId == GameComponentsLookup.Position));
        Assert.DoesNotContain(info.componentInfos, c => c.componentId == GameComponentsLookup.CoinsListener);
        Assert.Contains(info.componentInfos, c => c.componentId == GameComponentsLookup.DeliveryCar);
        Assert.Same(car.position, info.componentInfos.Find(c => c.componentId == GameComponentsLookup.Position)!.component);
        Assert.Equal(0, contexts.input.count);
        Assert.Equal(new[] { (LogLevel.Info, "Game entities count: 1") }, log);
    }

    [Fact]
    public void Two_requests_in_one_run_make_two_snapshots_and_the_second_is_kept()
    {
        using var host = new HeadlessHost();
        var log = new List<(LogLevel Level, string Line)>();
        var contexts = new Contexts();
        var capture = Capture(contexts, host, log);
        contexts.input.CreateEntity().isCaptureGameStateRequest = true;
        contexts.input.CreateEntity().isCaptureGameStateRequest = true;
        capture.Execute();

        var kept = contexts.game.capturedGameState.value;
        // The first snapshot saw no entities; the second one saw the captured-state holder made by the first.
        Assert.Single(kept.gameEntities);
        Assert.Equal(new[] { (LogLevel.Info, "Game entities count: 0"), (LogLevel.Info, "Game entities count: 1") }, log);
        Assert.Equal(0, contexts.input.count);
    }

    [Fact]
    public void An_empty_game_context_makes_an_empty_snapshot() =>
        Assert.Empty(new GameStateSnapshot(new Contexts(), 7).gameEntities);
    [Fact]
    public void Entity_infos_list_components_by_index_and_are_equal_only_over_the_same_component_infos()
    {
        var contexts = new Contexts();
        var car = contexts.game.CreateEntity();
        car.isDeliveryCar = true;
        car.AddPosition(new Vector3(1, 2, 3));
        var info = new EntityInfo(car);
        var ids = info.componentInfos.ConvertAll(c => c.componentId);
        Assert.Equal(ids.OrderBy(i => i), ids);

        var sameInfos = new EntityInfo { componentInfos = new List<ComponentInfo>(info.componentInfos) };
        var copiedInfos = new EntityInfo { componentInfos = info.componentInfos.ConvertAll(c => new ComponentInfo(c.componentId, c.component!)) };
        Assert.True(info.Equals(info));
        Assert.True(info.Equals(sameInfos));
        Assert.False(info.Equals(copiedInfos));
        Assert.False(info.Equals(new EntityInfo()));
    }

    // As keys of a set, infos over the same component infos are one entry; copies of them are another.
    [Fact]
    public void Entity_infos_over_the_same_component_infos_are_one_key_of_a_set()
    {
        var contexts = new Contexts();
        var car = contexts.game.CreateEntity();
        car.AddPosition(new Vector3(1, 2, 3));
        var info = new EntityInfo(car);
        var sameInfos = new EntityInfo { componentInfos = new List<ComponentInfo>(info.componentInfos) };
        var copiedInfos = new EntityInfo { componentInfos = info.componentInfos.ConvertAll(c => new ComponentInfo(c.componentId, c.component!)) };

        var set = new HashSet<EntityInfo> { info, sameInfos, copiedInfos };

        Assert.Equal(2, set.Count);
        Assert.True(((object)info).Equals(sameInfos));
        Assert.False(((object)info).Equals("a car"));
        Assert.Equal(info.GetHashCode(), sameInfos.GetHashCode());
    }
}
