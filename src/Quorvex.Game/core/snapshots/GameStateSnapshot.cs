namespace Quorvex;

// The game entities at one moment, with the tick it was taken at.
public class GameStateSnapshot
{
    public long gameServerTick;
    public List<EntityInfo> gameEntities = new();
}
