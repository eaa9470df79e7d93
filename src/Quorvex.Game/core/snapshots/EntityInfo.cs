namespace Quorvex;

// One entity of a game-state snapshot.
public class EntityInfo
{
    public List<ComponentInfo> componentInfos = new();
}
