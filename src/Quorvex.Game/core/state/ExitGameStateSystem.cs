/*
 * Calls a subclass's OnExit with the newly current state once a collected game-state change shows
 * the constructor's state as the previous one.
 */
namespace Quorvex;

// Reacts when the game state leaves this system's state.
public abstract class ExitGameStateSystem : GameStateReactiveSystem
{
    protected ExitGameStateSystem(Contexts contexts, GameState state) : base(contexts, state)
    {
    }

    /// <summary>
    /// Only the latest change is seen: after MatchFinished, PreGameplay, Gameplay within one turn,
    /// previous is PreGameplay.
    /// </summary>
    protected override bool Filter(MetaEntity entity) => entity.hasGameState && entity.gameState.previous == _state;

    protected override void Execute(List<MetaEntity> entities) => OnExit(entities[0].gameState.current);

    protected abstract void OnExit(GameState current);
}
