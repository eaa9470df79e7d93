using Quorvex.Engine;

namespace Quorvex;

// Counts the match clock down by the unscaled fixed step until the match is finished, in every game state.
public sealed class DecreaseMatchTimeSystem : IExecuteSystem
{
    readonly GameContext _game;
    [Inject] readonly IClock _clock = null!;

    public DecreaseMatchTimeSystem(Contexts contexts) => _game = contexts.game;

    public void Execute()
    {
        var match = _game.matchEntity;
        if (match == null || match.isFinished || !match.hasMatchTimeLeft) return;
        match.ReplaceMatchTimeLeft(match.matchTimeLeft.value - _clock.UnscaledFixedDeltaTime);
    }
}
