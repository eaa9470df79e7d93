using System.Numerics;
using Quorvex.Benchmarks.Core;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Benchmarks.Match;

// The real game on the headless host brought up as a player starts it, to the arena's map, with a scripted player
// (MatchBot); the standard match as it is, or a stress match: more opponents on start markers spread over the
// arena and package spawn points that keep about `packages` packages lying about. One fixed step per frame.
sealed class MatchSetup : IDisposable
{
    public HeadlessHost Host { get; }
    public Contexts Contexts { get; }
    public MatchBot Bot { get; }
    public DiContainer Core { get; }

    MatchSetup(HeadlessHost host, Contexts contexts)
    {
        Host = host;
        Contexts = contexts;
        Core = GameContainer.Of(host.Runtime).SceneContainer("Core")!;
        Bot = new MatchBot(contexts, Core.Resolve<ResourceService>());
        host.FrameLength = host.Runtime.Clock.UnscaledFixedDeltaTime;
    }

    public static MatchSetup Standard() => Boot(null);

    // The standard match played alike in every run (see Boot).
    public static MatchSetup Standard(int seed) => Boot(seed);

    public static MatchSetup Stress(int opponents, int packages, int? seed = null)
    {
        var setup = Boot(seed);
        setup.Crowd(opponents, packages);
        return setup;
    }

    // With a seed the match plays alike in every run: the runtime's generator starts from it, and contacts are solved
    // in the repeatable order from the first frame on (the solver's own order follows a table hashed with a seed
    // drawn anew by each process). Without one the generator follows the clock, as the game's does.
    static MatchSetup Boot(int? seed)
    {
        var host = new HeadlessHost(new EngineOptions { ContentDirectory = FixedStepBenchmark.ContentFolder(), Seed = seed });
        if (seed != null) host.Runtime.GetFacility<PhysicsWorld>().Deterministic = true;
        var contexts = new Contexts();
        GameContainer.Of(host.Runtime).Root.Bind<Contexts>().FromInstance(contexts);
        GameBoot.Start(host.Runtime);
        if (!host.RunUntil(() => contexts.IsMapReady() && contexts.game.hasDeliveryCarSpawnPoints, 1200))
        {
            host.Dispose();
            throw new InvalidOperationException("the map did not become ready");
        }
        return new MatchSetup(host, contexts);
    }

    public bool InGameplay => Contexts.meta.gameState.current == GameState.Gameplay;

    // What the countdown does when it ends.
    public void StartMatch() => Contexts.meta.ReplaceGameState(Contexts.meta.gameState.current, GameState.Gameplay);

    // Runs frames with the scripted player until `seconds` of the match have gone (or it ended).
    public void Play(float seconds)
    {
        var frames = (int)(seconds / Host.Runtime.Clock.UnscaledFixedDeltaTime);
        for (var i = 0; i < frames && InGameplay; i++)
        {
            Bot.Steer();
            Host.RunFrame();
        }
    }

    void Crowd(int opponents, int packages)
    {
        var navMesh = Core.Resolve<NavMesh>();
        var ground = navMesh.Settings!.Ground;
        var random = new Random(7);
        Vector3 Somewhere()
        {
            for (var tries = 0; tries < 200; tries++)
            {
                var at = new Vector3(ground.Min.X + random.NextSingle() * ground.Size.X, ground.Max.Y,
                    ground.Min.Z + random.NextSingle() * ground.Size.Z);
                if (navMesh.SampleNearest(at, 2f, out var nearest)) return nearest;
            }
            throw new InvalidOperationException("no walkable place found on the arena");
        }

        var config = Core.Resolve<DeliveryCarsConfig>();
        config.carsToSpawn = opponents;
        var identities = Core.Resolve<IdentitiesConfig>();
        var known = identities.deliveryCarsIdentities;
        var more = new IdentityConfig[opponents];
        for (var i = 0; i < opponents; i++) more[i] = known[i % known.Length];
        identities.deliveryCarsIdentities = more;
        var starts = new List<Vector3>(opponents);
        for (var i = 0; i < opponents; i++) starts.Add(Somewhere());
        Contexts.game.ReplaceDeliveryCarSpawnPoints(starts);

        var package = Core.Resolve<ResourcesConfig>().gameplayResources[0];
        for (var placed = 0; placed < packages; placed += 5)
        {
            var point = Contexts.game.CreateEntity();
            point.AddSpawnPoint(package, Math.Min(5, packages - placed));
            point.AddPosition(Somewhere());
        }
    }

    public void Dispose() => Host.Dispose();
}
