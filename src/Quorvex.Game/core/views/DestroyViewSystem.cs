/*
 * Reacts to the destroy flag being added and passes each flagged entity that has a view to
 * ViewsService, leaving the entity itself alive for GameDestroySystem, which also releases views
 * this system did not get to.
 */
using Quorvex.Engine;

namespace Quorvex;

// Gives the views of entities flagged for destruction back to the pool.
public sealed class DestroyViewSystem : ReactiveSystem<GameEntity>
{
    [Inject] readonly ViewsService _viewsService = null!;

    public DestroyViewSystem(Contexts contexts) : base(contexts.game)
    {
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Destroy.Added());

    protected override bool Filter(GameEntity entity) => entity.hasView && entity.isDestroy;

    protected override void Execute(List<GameEntity> entities)
    {
        for (var i = 0; i < entities.Count; i++) _viewsService.DestroyView(entities[i]);
    }
}
