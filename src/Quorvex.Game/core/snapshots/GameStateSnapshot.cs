namespace Quorvex;

// The game entities at one moment, with the tick it was taken at.
public class GameStateSnapshot
{
    public long gameServerTick;
    public List<EntityInfo> gameEntities = new();

    public GameStateSnapshot()
    {
    }

    public GameStateSnapshot(Contexts contexts, long gameServerTick)
    {
        this.gameServerTick = gameServerTick;
        foreach (var entity in contexts.game.GetEntities()) gameEntities.Add(new EntityInfo(entity));
    }
}
