namespace Quorvex;

// The match clock from entering Gameplay to its end, the winner and the match reports.
public sealed class MatchSystem : InjectableFeature
{
    public MatchSystem(Contexts contexts)
    {
        Add(new CreateMatchSystem(contexts));
        Add(new DecreaseMatchTimeSystem(contexts));
        Add(new FinishMatchSystem(contexts));
        Add(new SetMatchWinnerSystem(contexts));
        Add(new LogMatchStartedAnalyticsSystem(contexts));
        Add(new LogMatchEndedAnalyticsSystem(contexts));
    }
}
