using Quorvex.Engine;

namespace Quorvex;

// One component of an entity in a game-state snapshot: its index and the entity's live component record.
public class ComponentInfo
{
    public int componentId;
    public IComponent? component;

    public ComponentInfo()
    {
    }

    public ComponentInfo(int componentId, IComponent component)
    {
        this.componentId = componentId;
        this.component = component;
    }
}
