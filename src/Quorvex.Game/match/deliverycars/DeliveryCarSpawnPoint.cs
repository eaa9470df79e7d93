using Quorvex.Engine;

namespace Quorvex;

// Marks where an opponent car starts on a map: the world position of its object.
public sealed class DeliveryCarSpawnPoint : Behaviour
{
}
