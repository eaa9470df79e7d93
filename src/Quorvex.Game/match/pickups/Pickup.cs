using Quorvex.Engine;

namespace Quorvex;

// A kind of pickup.
public abstract class Pickup : Asset
{
}
