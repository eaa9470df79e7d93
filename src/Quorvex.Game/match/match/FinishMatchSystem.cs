using Quorvex.Engine;

namespace Quorvex;

// In Gameplay, a clock at or below zero finishes the match: the clock is set to exactly 0 and the game moves
// to MatchFinished.
public sealed class FinishMatchSystem : IExecuteSystem
{
    readonly GameContext _game;
    readonly MetaContext _meta;

    public FinishMatchSystem(Contexts contexts)
    {
        _game = contexts.game;
        _meta = contexts.meta;
    }

    public void Execute()
    {
        var match = _game.matchEntity;
        if (match == null || !_meta.IsGameplay()) return;
        if (match.isFinished || !match.hasMatchTimeLeft || match.matchTimeLeft.value > 0f) return;
        match.isFinished = true;
        match.ReplaceMatchTimeLeft(0f);
        _meta.ReplaceGameState(_meta.gameState.current, GameState.MatchFinished);
    }
}
