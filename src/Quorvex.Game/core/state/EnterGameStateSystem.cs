namespace Quorvex;

// Reacts when the game state becomes this system's state; several changes between two turns are seen once,
// with the latest values.
public abstract class EnterGameStateSystem : GameStateReactiveSystem
{
    protected EnterGameStateSystem(Contexts contexts, GameState state) : base(contexts, state)
    {
    }

    protected override bool Filter(MetaEntity entity) => entity.hasGameState && entity.gameState.current == _state;

    protected override void Execute(List<MetaEntity> entities) => OnEnter(entities[0].gameState.previous);

    protected abstract void OnEnter(GameState previous);
}
