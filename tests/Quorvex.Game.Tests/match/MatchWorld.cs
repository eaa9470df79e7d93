/*
 * Sets up a small match outside the full game, so that tests can run chosen features step by step.
 * The constructor prepares the contexts and the container's bindings, and With then adds features
 * and injects them from that container. Tests place cars, pickups and zones, change the game state
 * through Enter and advance with Step. What the match reports is collected in Reports, and the
 * headless host belongs to this object, which must be disposed.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Match;

// The match rules and the opponents' behaviour on contexts of their own: a container with the services and
// tuning they need, the features under test and a step that runs them as the fixed tree does.
public sealed class MatchWorld : IDisposable
{
    readonly HeadlessHost _host = new(new EngineOptions());
    readonly Feature _systems = new();

    public MatchWorld(Action<AIConfig>? tune = null, float matchTimeSeconds = 120f)
    {
        Contexts = new Contexts();
        Contexts.SubscribeId();
        // Enter reads the current state to pass it on as the previous one, so a state has to exist
        // before its first call.
        Contexts.meta.SetGameState(GameState.None, GameState.PreGameplay);
        // The tuning below is already filled in by its initializer when this runs, so a test
        // changes only the values it cares about.
        tune?.Invoke(AI);
        Match.matchTimeSeconds = matchTimeSeconds;
        Resources.gameplayResources = new[] { Package };

        Container.Bind<Contexts>().FromInstance(Contexts);
        Container.Bind<IClock>().FromInstance(_host.Runtime.Clock);
        Container.Bind<EngineRuntime>().FromInstance(_host.Runtime);
        Container.Bind<NavMesh>().FromInstance(new NavMesh());
        Container.Bind<ResourcesConfig>().FromInstance(Resources);
        Container.Bind<AIConfig>().FromInstance(AI);
        Container.Bind<MatchConfig>().FromInstance(Match);
        Container.Bind<ResourceService>().AsSingle();
        Container.Bind<AIService>().AsSingle();
        Container.Bind<AnalyticsService>().FromInstance(new AnalyticsService(new List<IAnalyticsService> { Reports }));
    }

    public Contexts Contexts { get; }
    public GameContext Game => Contexts.game;
    public DiContainer Container { get; } = new();
    /// <summary>
    /// Tests count on these numbers: against an attacker carrying 2, a car with 3 packages stands
    /// at 3 / 2 = 1.5 and is attacked, while one with 2 stands at 1 and is left alone.
    /// </summary>
    public AIConfig AI { get; } = new()
    {
        resourcesAmountToDeliver = 5, rangeToLookForOpponents = 8f, minDefenderResDivByAttackerResToAttack = 1.5f,
        ignoreOpponentAfterAttack = true, ignoreOpponentDistanceToReset = 12f,
    };
    public MatchConfig Match { get; } = new();
    public ResourcesConfig Resources { get; } = new();
    public Resource Package { get; } = new();
    public RecordingAnalytics Reports { get; } = new();
    public AIService AIService => Container.Resolve<AIService>();
    public ResourceService ResourceService => Container.Resolve<ResourceService>();
    public float FixedStep => _host.Runtime.Clock.UnscaledFixedDeltaTime;
    public EngineClock Clock => _host.Runtime.Clock;

    // Adds the features (in tree order) and injects them.
    public MatchWorld With(params ISystem[] features)
    {
        // The order of the arguments is the order in which the features run within a step.
        foreach (var feature in features) _systems.Add(feature);
        _systems.InjectTree(Container);
        return this;
    }

    public void Enter(GameState state) => Contexts.meta.ReplaceGameState(Contexts.meta.gameState.current, state);

    public void Step()
    {
        _systems.Execute();
        _systems.Cleanup();
        // Flagged entities go only after execute and cleanup, so the features can still see them
        // in the step that flags them.
        DestroyFlagged();
    }

    void DestroyFlagged()
    {
        foreach (var entity in Game.GetEntities())
            if (entity.isDestroy) entity.Destroy();
    }

    // A delivery car with carried and delivered packages; an opponent when it has a state.
    public GameEntity AddCar(Vector3 position, int carried = 0, int delivered = 0, bool player = false, AIState? state = null)
    {
        var car = Game.CreateEntity();
        car.AddPosition(position);
        car.isDeliveryCar = true;
        // This has to come before the packages are added, since the delivered total below is
        // written into a component that must already exist.
        ResourceService.InitResourcesForEntity(car);
        for (var i = 0; i < carried; i++) ResourceService.AddResourcesToEntity(car, Package);
        car.deliveredResources.value[Package] = delivered;
        if (player) car.isPlayer = true;
        if (state is { } s)
        {
            car.AddOpponentsToNotAttack(new List<int>(3));
            car.AddAIState(s);
        }
        return car;
    }

    public GameEntity AddPickup(Vector3 position)
    {
        var pickup = Game.CreateEntity();
        pickup.AddPosition(position);
        pickup.AddResource(Package);
        // There is no scene object behind the pickup, so a feature that reads this component's
        // value gets null.
        pickup.AddPickup(null!);
        pickup.isCollectible = true;
        return pickup;
    }

    public GameEntity AddZone(Vector3 position)
    {
        var zone = Game.CreateEntity();
        zone.isResourceDeliveryZone = true;
        zone.AddPosition(position);
        return zone;
    }

    public void SetCarried(GameEntity car, int carried)
    {
        var stack = car.resources.value;
        stack.Clear();
        for (var i = 0; i < carried; i++) stack.Push(Package);
        // The stack was changed in place, so the same instance is put back to make the change
        // count as a replacement of the component.
        car.ReplaceResources(stack);
    }

    public void Dispose() => _host.Dispose();
}

// The match's reports as an analytics provider sees them.
public sealed class RecordingAnalytics : IAnalyticsService
{
    public int GameStarts { get; private set; }
    public List<(int Rank, int Packages)> GameEnds { get; } = new();

    public void OnAppUserInstall() { }
    public void OnAppUserAttribution(string source, string campaign) { }
    public void OnAppSessionStart() { }
    public void OnGameStart() => GameStarts++;
    /// <summary>
    /// Each report is appended, so a match end reported twice shows up as two entries.
    /// </summary>
    public void OnGameEnd(int gameRankFinished, int packagesDelivered) => GameEnds.Add((gameRankFinished, packagesDelivered));
}
