using System.Numerics;

namespace Quorvex.Engine;

// The physics configuration content can set: gravity, whether ray casts hit triggers unless told, and the
// layer pairs that do not collide, each written "LayerA:LayerB".
public sealed class PhysicsSettings : Asset
{
    public Vector3 gravity = new(0f, -9.81f, 0f);
    public bool queriesHitTriggers;
    public List<string> ignoredLayerPairs = new();
}
