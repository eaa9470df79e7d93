using Quorvex.Engine;

namespace Quorvex.Game.Tests.Match;

// A headless world for match features outside the full game: a runtime on the virtual clock, contexts with ids,
// a container with the given bindings, and the feature under test followed by the generated game events, stepped
// one fixed step at a time. At the end of each step entities flagged to be destroyed are destroyed, as the
// destroy systems do.
sealed class MatchRulesWorld : IDisposable
{
    readonly HeadlessHost _host = new(new EngineOptions { Seed = 1 });
    readonly Feature _systems = new();
    readonly IGroup<GameEntity> _destroyed;
    readonly List<GameEntity> _buffer = new();

    public MatchRulesWorld()
    {
        Contexts = new Contexts();
        Contexts.SubscribeId();
        Contexts.meta.SetGameState(GameState.None, GameState.PreGameplay);
        Container.Bind<Contexts>().FromInstance(Contexts);
        Container.Bind<EngineRuntime>().FromInstance(Runtime);
        Container.Bind<IClock>().FromInstance(Runtime.Clock);
        Container.Bind<ResourcesConfig>().FromInstance(Resources);
        _destroyed = Contexts.game.GetGroup(GameMatcher.Destroy);
    }

    public EngineRuntime Runtime => _host.Runtime;
    public DiContainer Container { get; } = new();
    public Contexts Contexts { get; }
    public GameContext Game => Contexts.game;
    public ResourcesConfig Resources { get; } = new();

    // Adds the feature under test and the game events after it, and injects them.
    public void Use(Func<Contexts, ISystem> feature)
    {
        _systems.Add(feature(Contexts));
        _systems.Add(new GameEventSystems(Contexts));
        _systems.InjectTree(Container);
        _systems.Initialize();
    }

    public void Enter(GameState state) =>
        Contexts.meta.ReplaceGameState(Contexts.meta.gameState.current, state);

    public void Step(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            _systems.Execute();
            _systems.Cleanup();
            _destroyed.GetEntities(_buffer);
            foreach (var entity in _buffer) entity.Destroy();
            _buffer.Clear();
        }
    }

    // Runs frames of the engine (starting behaviours, moving the clocks) without a fixed step of the feature.
    public void Frames(int count, double seconds = 0.02)
    {
        for (var i = 0; i < count; i++) _host.RunFrame(seconds);
    }

    public List<GameEntity> All(IMatcher<GameEntity> matcher) => new(Game.GetGroup(matcher).GetEntities());

    public void Dispose() => _host.Dispose();
}
