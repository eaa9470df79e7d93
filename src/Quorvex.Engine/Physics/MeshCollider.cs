using System.Numerics;

namespace Quorvex.Engine;

// A triangle mesh volume in the object's own space: three indices per triangle (a, b, c), solid from the
// side that Cross(b - a, c - a) points to. Only for colliders without a body or on static and kinematic
// bodies, and never a trigger.
public class MeshCollider : Collider
{
    Vector3[] _vertices = [];
    int[] _indices = [];

    public Vector3[] Vertices
    {
        get => _vertices;
        set { _vertices = value ?? []; Rebuild(); }
    }

    public int[] Indices
    {
        get => _indices;
        set { _indices = value ?? []; Rebuild(); }
    }

    // Sets both at once, rebuilding the volume once.
    public void SetMesh(Vector3[] vertices, int[] indices)
    {
        _vertices = vertices ?? [];
        _indices = indices ?? [];
        Rebuild();
    }

    internal override ShapeGeometry? Geometry(Vector3 lossyScale)
    {
        var scaled = new Vector3[_vertices.Length];
        for (int i = 0; i < scaled.Length; i++) scaled[i] = _vertices[i] * lossyScale;
        return ShapeGeometry.Mesh(scaled, _indices);
    }
}
