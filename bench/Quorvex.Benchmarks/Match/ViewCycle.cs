using System.Diagnostics;
using Quorvex.Engine;

namespace Quorvex.Benchmarks.Match;

// `views [ROUNDS]`: the cost of one package view's life in the busy stress match, per entity: its view loaded from
// the pool, the view given back, the entity destroyed. The match is played a little, then stopped; each round makes
// a batch of pickups as the spawner does, loads their views, and gives back the views of the batch made Live rounds
// before and destroys it (so the entities leave from inside the groups, as collected packages do), running the three
// view systems of the fixed step alone (the game's other reactive systems only let go of what they gathered), so
// every round does the same work and runs compare with each other.
public static class ViewCycle
{
    const int Batch = 8;
    const int Live = 20;

    public static int Run(string[] args, TextWriter output)
    {
        if (!CountArgument.TryRead(args, 3000, out var rounds)) return 2;
        using var setup = MatchSetup.Stress(opponents: 32, packages: 300);
        setup.StartMatch();
        setup.Play(3f);
        var contexts = setup.Contexts;
        var core = setup.Core;
        var package = core.Resolve<ResourcesConfig>().gameplayResources[0];
        var view = core.Resolve<ViewTemplates>().For(package.pickupTemplate!);
        var load = new HandleLoadViewRequestSystem(contexts);
        var release = new DestroyViewSystem(contexts);
        var destroy = new GameDestroySystem(contexts);
        core.Inject(load);
        core.Inject(release);
        core.Inject(destroy);
        var live = new Queue<GameEntity>((Live + 1) * Batch);
        var position = new System.Numerics.Vector3(500f, 0.5f, 500f);
        long loadTicks = 0, releaseTicks = 0, destroyTicks = 0;
        var clock = new Stopwatch();
        var renderer = setup.Host.Runtime.Renderer;
        var controller = setup.Host.Runtime.FindFirst<GameController>() ?? throw new InvalidOperationException("no GameController");

        for (var round = -200 - Live; round < rounds; round++)
        {
            // What the game's own reactive systems gathered is let go as their step would, though they do not run.
            controller.FixedStepSystems.ClearReactiveSystems();
            controller.VariableStepSystems.ClearReactiveSystems();
            for (var i = 0; i < Batch; i++)
            {
                var pickup = contexts.game.CreateEntity();
                pickup.AddResource(package);
                pickup.AddLoadViewRequest(view);
                pickup.AddPosition(position + new System.Numerics.Vector3(i, 0f, 0f));
                pickup.AddPullingToPlayerPositionDistance(3f);
                pickup.AddPickup(null!);
                live.Enqueue(pickup);
            }
            clock.Restart();
            load.Execute();
            var a = clock.ElapsedTicks;
            if (live.Count <= Live * Batch) continue;
            for (var i = 0; i < Batch; i++) live.Dequeue().isDestroy = true;
            clock.Restart();
            release.Execute();
            // The next frame's draw list, as a step's frame reads it (closing what the give-backs left open).
            _ = renderer.MeshRenderers.Count;
            var b = clock.ElapsedTicks;
            clock.Restart();
            destroy.Execute();
            var c = clock.ElapsedTicks;
            if (round < 0) continue;
            loadTicks += a;
            releaseTicks += b;
            destroyTicks += c;
        }

        var perEntity = 1e6 / Stopwatch.Frequency / ((double)rounds * Batch);
        output.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"per entity: view loaded {loadTicks * perEntity:F2} us, view given back {releaseTicks * perEntity:F2} us, entity destroyed {destroyTicks * perEntity:F2} us ({contexts.game.count} game entities)"));
        return 0;
    }
}
