using System.Numerics;

namespace Quorvex.Engine;

// How finely a sphere needs its triangles at its size on the screen. A sphere of rings × slices lies inside the
// true one by at most radius · (1 − cos of half a step) along its silhouette; a sphere a few pixels across
// (a particle) is drawn with the coarsest mesh whose silhouette stays within a quarter pixel of the finest one's, so
// the picture is the same while a software rasteriser sets up and shades a fraction of the tiny triangles.
public readonly struct SphereDetail
{
    // Rings and slices of each level, finest first (the finest is the window's sphere mesh).
    public static readonly (int Rings, int Slices)[] Levels = [(16, 24), (12, 16), (8, 12), (6, 8)];

    // How far the silhouette may lie from the finest mesh's, in pixels.
    public const float Tolerance = 0.25f;

    static readonly float[] Deviation = DeviationOfLevels();

    readonly Vector3 _eye, _forward;
    readonly float _pixelsAtUnitDepth; // perspective: pixels per world unit at one unit of depth; orthographic: per unit
    readonly float _near;
    readonly bool _orthographic;

    // For a pass of `view` into a target `height` pixels tall.
    public SphereDetail(in CameraView view, float height, float near)
    {
        _eye = view.Position;
        _forward = Vector3.Transform(Vector3.UnitZ, view.Rotation);
        _orthographic = view.Orthographic;
        _near = near;
        _pixelsAtUnitDepth = view.Orthographic
            ? height * 0.5f / Math.Max(view.OrthographicSize, 1e-6f)
            : height * 0.5f / MathF.Tan(Math.Clamp(view.FieldOfView, 1e-3f, 179f) * MathF.PI / 360f);
    }

    // The level (0 the finest) for a sphere of diameter 1 placed by `localToWorld` (row vectors).
    public int LevelOf(in Matrix4x4 localToWorld)
    {
        var m = localToWorld;
        var radius = 0.5f * MathF.Sqrt(Math.Max(Math.Max(
            new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
            new Vector3(m.M21, m.M22, m.M23).LengthSquared()),
            new Vector3(m.M31, m.M32, m.M33).LengthSquared()));
        var pixels = radius * _pixelsAtUnitDepth;
        if (!_orthographic)
        {
            // Measured at its nearest depth, and stretched as an image away from the middle is (by the distance
            // over the depth), so the estimate is never smaller than the sphere's image.
            var offset = new Vector3(m.M41, m.M42, m.M43) - _eye;
            var depth = Vector3.Dot(offset, _forward) - radius;
            if (depth <= _near) return 0;
            pixels *= offset.Length() / (depth * depth);
        }
        if (!float.IsFinite(pixels)) return 0;
        var level = 0;
        for (var i = 1; i < Deviation.Length; i++)
            if (pixels * Deviation[i] <= Tolerance) level = i;
        return level;
    }

    // The silhouette's deepest point inside the true sphere, as a fraction of the radius.
    public static float DeviationOf(int rings, int slices) =>
        Math.Max(1f - MathF.Cos(MathF.PI / slices), 1f - MathF.Cos(MathF.PI / (2f * rings)));

    static float[] DeviationOfLevels()
    {
        var d = new float[Levels.Length];
        for (var i = 0; i < d.Length; i++) d[i] = DeviationOf(Levels[i].Rings, Levels[i].Slices);
        return d;
    }
}
