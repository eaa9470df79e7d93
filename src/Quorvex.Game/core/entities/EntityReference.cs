using Quorvex.Engine;

namespace Quorvex;

// Marks a scene object with the id of the game entity it stands for.
public sealed class EntityReference : Behaviour
{
    public int EntityId { get; set; } = -1;
}
