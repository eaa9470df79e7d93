using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Entering Gameplay makes the match entity with its clock at the configured length. Coming back to Gameplay
// while a match exists (a state set by a button in between) goes on with that match. A length of 0 or less (the
// configuration editor takes one) is played as it is, ending as it starts, and named in a warning.
public sealed class CreateMatchSystem : EnterGameStateSystem
{
    public const string LogTag = "Match";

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
        if (!(_config.matchTimeSeconds > 0f))
            QvxLogger.LogWarning(LogTag, string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "{0}: matchTimeSeconds {1} is not above 0; the match ends as it starts.",
                _config.ContentPath ?? nameof(MatchConfig), _config.matchTimeSeconds));
    }
}
