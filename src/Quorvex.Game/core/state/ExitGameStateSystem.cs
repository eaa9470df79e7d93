using Quorvex.Engine;

namespace Quorvex;

// Reacts when the game state leaves this system's state.
public abstract class ExitGameStateSystem : ReactiveSystem<MetaEntity>
{
    protected readonly GameState _state;
    protected readonly Contexts _contexts;

    protected ExitGameStateSystem(Contexts contexts, GameState state) : base(contexts.meta)
    {
        _contexts = contexts;
        _state = state;
    }

    protected override ICollector<MetaEntity> GetTrigger(IContext<MetaEntity> context) =>
        context.CreateCollector(MetaMatcher.GameState);

    protected override bool Filter(MetaEntity entity) => entity.hasGameState && entity.gameState.previous == _state;

    protected override void Execute(List<MetaEntity> entities) => OnExit(entities[0].gameState.current);

    protected abstract void OnExit(GameState current);
}
