namespace Quorvex;

// The match clock from entering Gameplay to its end, the winner and the match-end report.
public sealed class MatchSystem : InjectableFeature
{
    public MatchSystem(Contexts contexts)
    {
    }
}
