using Quorvex.Engine;

namespace Quorvex;

// Reports the end of a match with the player's place and delivered packages. The place gives the player no
// tie advantage: a player level with an opponent met earlier ranks behind it.
public sealed class LogMatchEndedAnalyticsSystem : ReactiveSystem<GameEntity>
{
    readonly IGroup<GameEntity> _deliveryCars;
    readonly List<GameEntity> _ranking = new();
    [Inject] readonly AnalyticsService _analyticsService = null!;
    [Inject] readonly ResourceService _resourceService = null!;

    public LogMatchEndedAnalyticsSystem(Contexts contexts) : base(contexts.game)
    {
        _deliveryCars = contexts.game.GetGroup(GameMatcher.DeliveryCar);
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Finished.Added());

    protected override bool Filter(GameEntity entity) => entity.isMatch;

    protected override void Execute(List<GameEntity> entities) =>
        _analyticsService.LogGameEndEvent(GetPlayerRankFinished(), GetPlayerPackagesDelivered());

    // 1 for the best place; 0 when the player is not among the delivery cars.
    public int GetPlayerRankFinished()
    {
        MatchRanking.Rank(_deliveryCars, _resourceService, _ranking);
        var rank = 0;
        for (var i = 0; i < _ranking.Count; i++)
        {
            if (!_ranking[i].isPlayer) continue;
            rank = i + 1;
            break;
        }
        _ranking.Clear();
        return rank;
    }

    public int GetPlayerPackagesDelivered()
    {
        foreach (var car in _deliveryCars)
            if (car.isPlayer) return _resourceService.GetDeliveredResourcesAmount(car);
        return 0;
    }
}
