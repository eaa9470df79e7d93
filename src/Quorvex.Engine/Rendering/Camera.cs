using System.Numerics;

namespace Quorvex.Engine;

// A camera behaviour; the main one carries the tag "MainCamera". It looks along its object's forward (+z)
// with up along its up. Screen points are pixels from the bottom-left corner, y up; their z is the
// distance in front of the camera along its forward.
public class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    // Vertical field of view in degrees.
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    public bool Orthographic;

    // Half the view's height in world units, when orthographic.
    public float OrthographicSize = 5f;
    public Color Background = new(0.19f, 0.3f, 0.47f);

    // Cameras draw in increasing depth; a later one draws over an earlier one.
    public float Depth;

    // Layers drawn (all by default).
    public int CullingMask = -1;

    // When set, the camera draws into this texture every frame instead of the screen.
    public RenderTexture? TargetTexture;

    public float Aspect => TargetTexture != null ? (float)TargetTexture.Width / TargetTexture.Height : Runtime.Screen.Aspect;
    public float PixelWidth => TargetTexture?.Width ?? Runtime.Screen.Width;
    public float PixelHeight => TargetTexture?.Height ?? Runtime.Screen.Height;

    // Draws the camera's view into its target texture now, once (enabled or not).
    public void Render()
    {
        if (TargetTexture == null) throw new InvalidOperationException($"camera '{Name}' has no target texture to render into");
        Runtime.Renderer.RenderToTexture(this);
    }

    protected override void OnEnable() => Runtime.Renderer.Add(this);
    protected override void OnDisable() => Runtime.Renderer.Remove(this);

    public CameraView View => new(Transform.Position, Transform.Rotation, FieldOfView, NearClip, FarClip, Orthographic,
        OrthographicSize, Background);

    // World to camera space: x right, y up, z forward.
    public Vector3 WorldToCameraPoint(Vector3 world) =>
        Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));

    // x and y from 0 to 1 across the view (0, 0 at the bottom-left), z the distance along forward.
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = WorldToCameraPoint(world);
        float nx, ny;
        if (Orthographic)
        {
            nx = p.X / (OrthographicSize * Aspect);
            ny = p.Y / OrthographicSize;
        }
        else
        {
            var t = MathF.Tan(FieldOfView * MathF.PI / 360f);
            var z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
            nx = p.X / (z * t * Aspect);
            ny = p.Y / (z * t);
        }
        return new Vector3((nx + 1) * 0.5f, (ny + 1) * 0.5f, p.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    // The world point at screen position (x, y) and distance z along forward.
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var nx = screen.X / PixelWidth * 2 - 1;
        var ny = screen.Y / PixelHeight * 2 - 1;
        Vector3 local;
        if (Orthographic) local = new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, screen.Z);
        else
        {
            var t = MathF.Tan(FieldOfView * MathF.PI / 360f);
            local = new Vector3(nx * screen.Z * t * Aspect, ny * screen.Z * t, screen.Z);
        }
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    // The ray from the camera through a screen point: its origin on the near plane and unit direction.
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen, NearClip));
        var far = ScreenToWorldPoint(new Vector3(screen, Orthographic ? NearClip + 1 : NearClip * 2));
        return (near, Vector3.Normalize(far - near));
    }
}
