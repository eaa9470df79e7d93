using Quorvex.Engine;

namespace Quorvex;

// Moves the game to its destination state, unless the game is in it already.
public sealed class GameStateButton : Behaviour
{
    public GameState destinationState;

    [Inject] Contexts _contexts = null!;

    protected override void OnWake() => GetBehaviour<ButtonWrapper>()?.onSubmit.Add(ChangeState);

    void ChangeState()
    {
        var meta = _contexts.meta;
        var current = meta.hasGameState ? meta.gameState.current : GameState.None;
        if (current == destinationState) return;
        meta.ReplaceGameState(current, destinationState);
    }
}
