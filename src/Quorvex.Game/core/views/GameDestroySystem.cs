using Quorvex.Engine;

namespace Quorvex;

// Destroys flagged game entities. An entity flagged after the views had their turn in this step still holds its
// view: that view is released here first, so no view is left in the scene with its listeners registered.
public sealed class GameDestroySystem : ReactiveSystem<GameEntity>
{
    [Inject] readonly ViewsService _viewsService = null!;

    public GameDestroySystem(Contexts contexts) : base(contexts.game)
    {
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Destroy);

    protected override bool Filter(GameEntity entity) => entity.isDestroy;

    protected override void Execute(List<GameEntity> entities)
    {
        for (var i = 0; i < entities.Count; i++)
        {
            var entity = entities[i];
            if (!entity.isEnabled) continue;
            if (entity.hasView) _viewsService.DestroyView(entity);
            entity.Destroy();
        }
    }
}
