using System.Numerics;

namespace Quorvex.Engine;

// The directional light's view of one frame's shadows: world points to the shadow map's clip space (x, y and z
// each -1..1, z growing along the light), the map's size in texels and the world size of one texel.
public readonly record struct ShadowView(Matrix4x4 WorldToShadow, int MapSize, float TexelSize, float DepthRange)
{
    public const int DefaultMapSize = 1024;

    // How far toward the light the depth range reaches past the view, for casters outside it.
    public const float CasterMargin = 30f;

    // Fits the map around the part of a camera's view within `distance` of it: that slice of the view's bounding
    // sphere as the light sees it. The sphere's size depends only on the camera's lens and the distance, and its
    // centre is snapped to whole texels across the light, so shadows keep still while the camera moves and turns.
    public static ShadowView Fit(in CameraView camera, float aspect, Vector3 lightDirection, float distance, int mapSize = DefaultMapSize)
    {
        var (centre, radius) = ViewSphere(camera, aspect, distance);
        var forward = Vector3.Normalize(lightDirection);
        var up = MathF.Abs(Vector3.Dot(forward, Axes.Up)) > 0.99f ? Vector3.UnitZ : Axes.Up;
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        up = Vector3.Cross(forward, right);

        var texel = 2f * radius / mapSize;
        var cx = MathF.Round(Vector3.Dot(centre, right) / texel) * texel;
        var cy = MathF.Round(Vector3.Dot(centre, up) / texel) * texel;
        var cz = Vector3.Dot(centre, forward);
        var near = cz - radius - CasterMargin;
        var far = cz + radius;
        var depth = far - near;

        // Row vectors: clip = (p·right − cx) / r, (p·up − cy) / r, 2 (p·forward − near) / depth − 1.
        var m = new Matrix4x4(
            right.X / radius, up.X / radius, 2f * forward.X / depth, 0f,
            right.Y / radius, up.Y / radius, 2f * forward.Y / depth, 0f,
            right.Z / radius, up.Z / radius, 2f * forward.Z / depth, 0f,
            -cx / radius, -cy / radius, -2f * near / depth - 1f, 1f);
        return new ShadowView(m, mapSize, texel, depth);
    }

    // Where a world point falls in the map: x and y 0..1 across it, z the depth 0..1 (0 nearest the light).
    public Vector3 MapPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), WorldToShadow);
        return new Vector3(clip.X, clip.Y, clip.Z) * 0.5f + new Vector3(0.5f);
    }

    // The smallest sphere around the camera's view between its near plane and `distance` (at most its far plane).
    static (Vector3 Centre, float Radius) ViewSphere(in CameraView camera, float aspect, float distance)
    {
        var n = camera.NearClip;
        var f = Math.Max(n + 0.01f, Math.Min(distance, camera.FarClip));
        var forward = Vector3.Transform(Vector3.UnitZ, camera.Rotation);
        float along, radius;
        if (camera.Orthographic)
        {
            var hh = camera.OrthographicSize;
            var hw = hh * aspect;
            along = (n + f) * 0.5f;
            radius = MathF.Sqrt((f - n) * (f - n) * 0.25f + hw * hw + hh * hh);
        }
        else
        {
            var ty = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
            var tx = ty * aspect;
            var k = tx * tx + ty * ty; // squared spread of a corner per unit of distance
            along = Math.Min(f, (f + n) * (1f + k) * 0.5f);
            radius = MathF.Sqrt((f - along) * (f - along) + f * f * k);
        }
        return (camera.Position + forward * along, radius);
    }
}
