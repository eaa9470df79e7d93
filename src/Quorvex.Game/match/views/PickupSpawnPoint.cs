using Quorvex.Engine;

namespace Quorvex;

// Marks a place for pickups on a map; nothing reads it yet.
public sealed class PickupSpawnPoint : Behaviour
{
}
