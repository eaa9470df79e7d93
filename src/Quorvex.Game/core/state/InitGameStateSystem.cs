using Quorvex.Engine;

namespace Quorvex;

// Sets the first game state at start-up: (None, None), then PreGameplay, which the first fixed step sees.
public sealed class InitGameStateSystem : IInitializeSystem
{
    readonly Contexts _contexts;

    public InitGameStateSystem(Contexts contexts) => _contexts = contexts;

    public void Initialize()
    {
        _contexts.meta.SetGameState(GameState.None, GameState.None);
        SetState(GameState.PreGameplay);
    }

    public void SetState(GameState newState)
    {
        var meta = _contexts.meta;
        var previous = meta.hasGameState ? meta.gameState.current : GameState.None;
        meta.ReplaceGameState(previous, newState);
    }
}
