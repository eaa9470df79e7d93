using System.Numerics;

namespace Quorvex.Engine;

// The space a 3-D pass draws into, for skipping meshes that would put no pixel on the screen or in the shadow
// map: a camera's frustum (or box, orthographic) between two clip distances, or the clip box of a world-to-clip
// matrix (x, y and z each -1..1 where w is 1, as the shadow map's). A mesh is tested by the box around it, so a
// mesh that is kept may still lie outside; one that is skipped lies wholly outside.
public readonly struct ViewVolume
{
    readonly Vector4 _p0, _p1, _p2, _p3, _p4, _p5; // inside where dot(plane.xyz, p) + plane.w >= 0, xyz of unit length

    ViewVolume(Vector4 p0, Vector4 p1, Vector4 p2, Vector4 p3, Vector4 p4, Vector4 p5)
    {
        _p0 = Normalised(p0);
        _p1 = Normalised(p1);
        _p2 = Normalised(p2);
        _p3 = Normalised(p3);
        _p4 = Normalised(p4);
        _p5 = Normalised(p5);
    }

    // The volume a camera draws into at this aspect (width over height), `near` and `far` along its forward.
    public static ViewVolume Of(in CameraView view, float aspect, float near, float far)
    {
        var right = Vector3.Transform(Vector3.UnitX, view.Rotation);
        var up = Vector3.Transform(Axes.Up, view.Rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, view.Rotation);
        var eye = view.Position;
        Vector4 leftPlane, rightPlane, bottomPlane, topPlane;
        if (view.Orthographic)
        {
            var hh = view.OrthographicSize;
            var hw = hh * aspect;
            leftPlane = Plane(right, eye - right * hw);
            rightPlane = Plane(-right, eye + right * hw);
            bottomPlane = Plane(up, eye - up * hh);
            topPlane = Plane(-up, eye + up * hh);
        }
        else
        {
            var ty = MathF.Tan(view.FieldOfView * MathF.PI / 360f);
            var tx = ty * aspect;
            // Inward normals of the four sides, each through the eye.
            leftPlane = Plane(right + forward * tx, eye);
            rightPlane = Plane(-right + forward * tx, eye);
            bottomPlane = Plane(up + forward * ty, eye);
            topPlane = Plane(-up + forward * ty, eye);
        }
        return new ViewVolume(leftPlane, rightPlane, bottomPlane, topPlane,
            Plane(forward, eye + forward * near), Plane(-forward, eye + forward * far));
    }

    // The clip box of a world-to-clip matrix (row vectors: clip = (p, 1) · m).
    public static ViewVolume Of(in Matrix4x4 worldToClip)
    {
        var m = worldToClip;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new ViewVolume(w + x, w - x, w + y, w - y, w + z, w - z);
    }

    // Whether any of a primitive mesh placed by `localToWorld` (row vectors) may lie inside: the box around the
    // primitive (the cylinder reaches one unit up and down, the plane has no height) is tested as the matrix
    // places it, sheared or not.
    public bool Touches(PrimitiveMesh mesh, in Matrix4x4 localToWorld)
    {
        var m = localToWorld;
        var half = mesh switch
        {
            PrimitiveMesh.Cylinder => new Vector3(0.5f, 1f, 0.5f),
            PrimitiveMesh.Plane => new Vector3(0.5f, 0f, 0.5f),
            _ => new Vector3(0.5f),
        };
        var x = new Vector3(m.M11, m.M12, m.M13) * half.X;
        var y = new Vector3(m.M21, m.M22, m.M23) * half.Y;
        var z = new Vector3(m.M31, m.M32, m.M33) * half.Z;
        var centre = new Vector3(m.M41, m.M42, m.M43);
        return Inside(_p0, centre, x, y, z) && Inside(_p1, centre, x, y, z) && Inside(_p2, centre, x, y, z)
            && Inside(_p3, centre, x, y, z) && Inside(_p4, centre, x, y, z) && Inside(_p5, centre, x, y, z);
    }

    // The box's reach toward the plane is the sum of its three half edges' reaches.
    static bool Inside(Vector4 plane, Vector3 centre, Vector3 x, Vector3 y, Vector3 z)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        var reach = MathF.Abs(Vector3.Dot(n, x)) + MathF.Abs(Vector3.Dot(n, y)) + MathF.Abs(Vector3.Dot(n, z));
        return Vector3.Dot(n, centre) + plane.W >= -reach;
    }

    static Vector4 Plane(Vector3 inward, Vector3 through)
    {
        var n = Vector3.Normalize(inward);
        return new Vector4(n, -Vector3.Dot(n, through));
    }

    static Vector4 Normalised(Vector4 plane)
    {
        var length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0f ? plane / length : new Vector4(0, 0, 0, 1); // a degenerate plane keeps everything
    }
}
