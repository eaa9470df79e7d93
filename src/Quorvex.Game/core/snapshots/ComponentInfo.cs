using Quorvex.Engine;

namespace Quorvex;

// One component of an entity in a game-state snapshot: its index and the component object.
public class ComponentInfo
{
    public int componentId;
    public IComponent? component;
}
