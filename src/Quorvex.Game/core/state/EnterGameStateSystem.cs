using Quorvex.Engine;

namespace Quorvex;

// Reacts when the game state becomes this system's state; several changes between two turns are seen once,
// with the latest values.
public abstract class EnterGameStateSystem : ReactiveSystem<MetaEntity>
{
    protected readonly GameState _state;
    protected readonly Contexts _contexts;

    protected EnterGameStateSystem(Contexts contexts, GameState state) : base(contexts.meta)
    {
        _contexts = contexts;
        _state = state;
    }

    protected override ICollector<MetaEntity> GetTrigger(IContext<MetaEntity> context) =>
        context.CreateCollector(MetaMatcher.GameState);

    protected override bool Filter(MetaEntity entity) => entity.hasGameState && entity.gameState.current == _state;

    protected override void Execute(List<MetaEntity> entities) => OnEnter(entities[0].gameState.previous);

    protected abstract void OnEnter(GameState previous);
}
