using Quorvex.Engine;

namespace Quorvex;

// When the loaded map's name goes (its scene was unloaded), the obstacle entities go with their views.
public sealed class RemoveMapObstacleEntitiesSystem : ReactiveSystem<MetaEntity>
{
    readonly IGroup<GameEntity> _obstacles;

    public RemoveMapObstacleEntitiesSystem(Contexts contexts) : base(contexts.meta) =>
        _obstacles = contexts.game.GetGroup(GameMatcher.Obstacle);

    protected override ICollector<MetaEntity> GetTrigger(IContext<MetaEntity> context) =>
        context.CreateCollector(MetaMatcher.LoadedMapName.Removed());

    protected override bool Filter(MetaEntity entity) => true;

    protected override void Execute(List<MetaEntity> entities)
    {
        foreach (var obstacle in _obstacles) obstacle.isDestroy = true;
    }
}
