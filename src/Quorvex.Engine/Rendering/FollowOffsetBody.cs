using System.Numerics;

namespace Quorvex.Engine;

// Keeps the camera at a fixed offset from the follow target: in world axes, or turned with the target's yaw.
public class FollowOffsetBody : CameraBody
{
    public Vector3 FollowOffset { get; set; } = new(0f, 5f, -10f);

    public bool TurnWithTargetYaw { get; set; }

    protected override void Place(VirtualCamera camera, ref CameraState state, float deltaTime)
    {
        var target = camera.FollowTarget;
        if (target == null) return;
        var offset = FollowOffset;
        if (TurnWithTargetYaw)
        {
            var forward = target.Forward;
            float yaw = MathF.Atan2(forward.X, forward.Z);
            offset = Vector3.Transform(offset, Quaternion.CreateFromAxisAngle(Axes.Up, yaw));
        }
        state.RawPosition = target.Position + offset;
    }
}
