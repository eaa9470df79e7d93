using Quorvex.Engine;

namespace Quorvex;

// When the loaded map's name goes (its scene was unloaded), the obstacle entities go with their views. Obstacles
// whose object still stands in a loaded scene belong to a map loaded since (the name went and came back within one
// step) and stay, or the new map would lose its walls.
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
        foreach (var obstacle in _obstacles)
            if (!StandsInLoadedScene(obstacle)) obstacle.isDestroy = true;
    }

    static bool StandsInLoadedScene(GameEntity obstacle) =>
        obstacle.hasView && obstacle.view.view is { IsDestroyed: false, Scene.IsLoaded: true };
}
