using Quorvex.Engine;

namespace Quorvex;

// When the match finishes, flags the car with the most delivered packages; a tie with the player goes to the player.
public sealed class SetMatchWinnerSystem : ReactiveSystem<GameEntity>
{
    readonly IGroup<GameEntity> _deliveryCars;
    [Inject] readonly ResourceService _resourceService = null!;

    public SetMatchWinnerSystem(Contexts contexts) : base(contexts.game)
    {
        _deliveryCars = contexts.game.GetGroup(GameMatcher.DeliveryCar);
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Finished.Added());

    protected override bool Filter(GameEntity entity) => entity.isFinished && entity.isMatch;

    protected override void Execute(List<GameEntity> entities) => SetMatchWinner();

    public void SetMatchWinner()
    {
        var winner = MatchRanking.FindWinner(_deliveryCars, _resourceService);
        if (winner != null) winner.isWinner = true;
    }
}
