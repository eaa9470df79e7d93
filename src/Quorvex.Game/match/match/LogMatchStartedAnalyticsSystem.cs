using Quorvex.Engine;

namespace Quorvex;

// Reports the start of a match once, in the step the match entity is made.
public sealed class LogMatchStartedAnalyticsSystem : ReactiveSystem<GameEntity>
{
    [Inject] readonly AnalyticsService _analyticsService = null!;

    public LogMatchStartedAnalyticsSystem(Contexts contexts) : base(contexts.game)
    {
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Match.Added());

    protected override bool Filter(GameEntity entity) => true;

    protected override void Execute(List<GameEntity> entities) => _analyticsService.LogGameStartEvent();
}
