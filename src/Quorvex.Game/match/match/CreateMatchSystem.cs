using Quorvex.Engine;

namespace Quorvex;

// Entering Gameplay makes the match entity with its clock at the configured length. Coming back to Gameplay
// while a match exists (a state set by a button in between) goes on with that match.
public sealed class CreateMatchSystem : EnterGameStateSystem
{
    [Inject] readonly MatchConfig _config = null!;

    public CreateMatchSystem(Contexts contexts) : base(contexts, GameState.Gameplay)
    {
    }

    protected override void OnEnter(GameState previous) => CreateMatch();

    public void CreateMatch()
    {
        if (_contexts.game.matchEntity != null) return;
        var match = _contexts.game.CreateEntity();
        match.isMatch = true;
        match.AddMatchTimeLeft(_config.matchTimeSeconds);
    }
}
