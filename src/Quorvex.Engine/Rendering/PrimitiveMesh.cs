namespace Quorvex.Engine;

// The shapes the engine draws, each centred on its object: a unit box, a sphere of diameter 1,
// a cylinder of diameter 1 and height 2, a plane of 1×1 on x-z facing up.
public enum PrimitiveMesh
{
    Box,
    Sphere,
    Cylinder,
    Plane,
}
