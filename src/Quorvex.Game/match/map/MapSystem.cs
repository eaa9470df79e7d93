namespace Quorvex;

// Loads the match's map and reads its player start and obstacles.
public sealed class MapSystem : InjectableFeature
{
    public MapSystem(Contexts contexts)
    {
        Add(new LoadMapSystem(contexts));
        Add(new SetLoadedMapNameSystem(contexts));
        Add(new GetPlayerSpawnPointSystem(contexts));
        Add(new LinkMapObstaclesWithEntitiesSystem(contexts));
        Add(new RemoveMapObstacleEntitiesSystem(contexts));
    }
}
