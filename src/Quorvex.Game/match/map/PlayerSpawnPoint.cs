using Quorvex.Engine;

namespace Quorvex;

// Marks where the player's car starts on a map: the world position of its object.
public sealed class PlayerSpawnPoint : Behaviour
{
}
