using System.Numerics;

namespace Quorvex.Engine;

// A box volume of the given size around its centre.
public class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { if (_size != value) { _size = value; Rebuild(); } }
    }

    internal override ShapeGeometry? Geometry(Vector3 lossyScale) => ShapeGeometry.Box(_size * lossyScale);
}
