/*
 * Build checks the numbers in a geometry, throwing an ArgumentException on a bad one, and picks
 * the solver shape by kind. A box, sphere or capsule yields one shape, which Place wraps in the
 * pose only when there is one. A mesh yields a shape per usable triangle, with the pose worked
 * into its vertices instead. No state is kept between calls.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quorvex.Engine;

// Turns a collider's geometry and its pose inside its body into solver shapes.
internal static class ShapeBuilder
{
    public static RigidBodyShape[] Build(in ShapeGeometry geometry, Vector3 localPosition, Quaternion localRotation)
    {
        if (!float.IsFinite(localPosition.X) || !float.IsFinite(localPosition.Y) || !float.IsFinite(localPosition.Z))
            throw new ArgumentException(
                $"a collider's centre must be a finite point, not {localPosition.ToString("G", System.Globalization.CultureInfo.InvariantCulture)}");
        switch (geometry.Kind)
        {
            case ShapeKind.Box:
                CheckPositive(geometry.Size.X, "box size x");
                CheckPositive(geometry.Size.Y, "box size y");
                CheckPositive(geometry.Size.Z, "box size z");
                return [Place(new BoxShape(geometry.Size.ToJ()), localPosition, localRotation)];
            case ShapeKind.Sphere:
                CheckPositive(geometry.Radius, "sphere radius");
                return [Place(new SphereShape(geometry.Radius), localPosition, localRotation)];
            case ShapeKind.Capsule:
                CheckPositive(geometry.Radius, "capsule radius");
                // Only finiteness is asked here, because a short or negative height is raised to a
                // valid length below, while NaN would pass through MathF.Max.
                if (!float.IsFinite(geometry.Height))
                    throw new ArgumentException(
                        $"a collider's capsule height must be a finite number, not {geometry.Height.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
                // Height includes both round ends, but the solver wants the straight part: radius
                // 0.5 and height 2 give 1, and height 0.8 gives 0, a ball of radius 0.5.
                var capsule = new CapsuleShape(geometry.Radius, MathF.Max(0f, geometry.Height - 2f * geometry.Radius));
                // The solver's capsule lies along y; turn it onto the collider's axis.
                var axisTurn = geometry.Axis switch
                {
                    0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
                    2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
                    _ => Quaternion.Identity,
                };
                // The right-hand factor acts first, so the capsule is laid on its axis before the
                // collider's own rotation; swapping them would tilt it wrongly.
                return [Place(capsule, localPosition, localRotation * axisTurn)];
            case ShapeKind.Mesh:
                return BuildMesh(geometry, localPosition, localRotation);
            default:
                throw new ArgumentOutOfRangeException(nameof(geometry), geometry.Kind, "unknown collider shape");
        }
    }

    static RigidBodyShape[] BuildMesh(in ShapeGeometry geometry, Vector3 localPosition, Quaternion localRotation)
    {
        var vertices = geometry.Vertices ?? [];
        var indices = geometry.Indices ?? [];
        // Null indices were made empty above, so they are refused here too.
        if (indices.Length == 0 || indices.Length % 3 != 0)
            throw new ArgumentException($"a mesh collider needs triangles: {indices.Length} indices is not a positive multiple of 3");
        var placed = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
            placed[i] = (Vector3.Transform(vertices[i], localRotation) + localPosition).ToJ();
        // The unsigned cast turns a negative index into a huge one, so one comparison covers both
        // ends.
        foreach (int index in indices)
            if ((uint)index >= (uint)placed.Length)
                throw new ArgumentException($"a mesh collider index {index} is outside its {placed.Length} vertices");
        var mesh = new TriangleMesh(placed, indices, true);
        var triangles = new List<RigidBodyShape>();
        foreach (var triangle in TriangleShape.CreateAllShapes(mesh)) triangles.Add(triangle);
        // Degenerate triangles give no shape, so the result may hold fewer than a third of the
        // index count, but never none.
        if (triangles.Count == 0) throw new ArgumentException("a mesh collider has only degenerate triangles");
        return triangles.ToArray();
    }

    static RigidBodyShape Place(RigidBodyShape shape, Vector3 localPosition, Quaternion localRotation)
    {
        bool moved = localPosition != Vector3.Zero;
        bool turned = !IsIdentity(localRotation);
        if (!moved && !turned) return shape;
        var matrix = JMatrix.CreateFromQuaternion(localRotation.ToJ());
        return new TransformedShape(shape, localPosition.ToJ(), matrix);
    }

    /// <summary>
    /// W near 1 or -1 means no turn, as q and -q are the same rotation; this expects a unit
    /// quaternion and drops turns of a few hundredths of a degree.
    /// </summary>
    static bool IsIdentity(Quaternion q) => MathF.Abs(MathF.Abs(q.W) - 1f) < 1e-7f;

    static void CheckPositive(float value, string what)
    {
        // Written as a negation so that NaN, which fails every comparison, is refused as well.
        if (!(value > 0f) || float.IsInfinity(value))
            throw new ArgumentException(
                $"a collider's {what} must be a positive number, not {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
    }
}
