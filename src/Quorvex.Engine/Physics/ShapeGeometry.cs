using System.Numerics;

namespace Quorvex.Engine;

internal enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
    Mesh,
}

// The size of one collider in its body's frame, scale already applied: a box's full size, a sphere's
// radius, a capsule's radius, total height and axis (0 = x, 1 = y, 2 = z), or a triangle mesh.
internal readonly struct ShapeGeometry
{
    public ShapeKind Kind { get; init; }
    public Vector3 Size { get; init; }
    public float Radius { get; init; }
    public float Height { get; init; }
    public int Axis { get; init; }
    public Vector3[]? Vertices { get; init; }
    public int[]? Indices { get; init; }

    public static ShapeGeometry Box(Vector3 size) => new() { Kind = ShapeKind.Box, Size = size };
    public static ShapeGeometry Sphere(float radius) => new() { Kind = ShapeKind.Sphere, Radius = radius };

    public static ShapeGeometry Capsule(float radius, float height, int axis) =>
        new() { Kind = ShapeKind.Capsule, Radius = radius, Height = height, Axis = axis };

    public static ShapeGeometry Mesh(Vector3[] vertices, int[] indices) =>
        new() { Kind = ShapeKind.Mesh, Vertices = vertices, Indices = indices };
}
