/*
 * Checks how virtual cameras, their bodies and extensions, and the brain together place the real
 * camera. A small rig sets up a car at (3, 0, 4) and a main camera with a brain; a test adds
 * virtual cameras that follow the car, runs frames and compares the resulting pose. Within a frame
 * the late updates come first, then the brain picks the highest-priority camera, runs its stages
 * and moves its own transform, and last the placed event is raised. Poses are therefore read after
 * a frame or inside that event.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.CameraRig;

public class CameraRigTests
{
    sealed class Rig : IDisposable
    {
        readonly TestHost _host = new();
        public readonly SceneObject Car;
        public readonly CameraBrain Brain;

        public Rig()
        {
            Car = _host.Create("Car");
            Car.Transform.Position = new Vector3(3, 0, 4);
            var camera = _host.Create("Main Camera");
            camera.Tag = "MainCamera";
            Brain = camera.AddBehaviour<CameraBrain>();
        }

        public Transform Camera => Brain.Transform;
        /// <summary>
        /// The full name is needed because this namespace also ends in CameraRig, and the short
        /// name would find the namespace first.
        /// </summary>
        public Quorvex.Engine.CameraRig Facility => _host.Runtime.GetFacility<Quorvex.Engine.CameraRig>();
        public List<string> Errors => _host.Errors;

        /// <summary>
        /// Adds a virtual camera that follows the car, with a body of the chosen type beside it on
        /// the same object. Pass lookAt as false when a test needs the orientation free of aiming.
        /// </summary>
        public VirtualCamera Virtual<TBody>(Action<TBody> setBody, int priority = 10, bool lookAt = true) where TBody : CameraBody, new()
        {
            var obj = _host.Create("Virtual Camera");
            var vcam = obj.AddBehaviour<VirtualCamera>(v =>
            {
                v.Follow = Car.Transform;
                v.LookAt = lookAt ? Car.Transform : null;
                v.Priority = priority;
            });
            obj.AddBehaviour(setBody);
            return vcam;
        }

        public void Frame() => _host.Frame();
        public void Dispose() => _host.Dispose();
    }

    /// <summary>
    /// Compares by distance, since float arithmetic rarely lands on the exact vector, and prints
    /// both points on failure.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void The_camera_follows_its_target_at_the_follow_offset_and_looks_at_it()
    {
        using var rig = new Rig();
        rig.Virtual<FollowOffsetBody>(b => b.FollowOffset = new Vector3(0, 6, -8));

        rig.Frame();
        // The car at (3, 0, 4) plus the offset (0, 6, -8); the view direction is that offset
        // reversed.
        Near(new Vector3(3, 6, -4), rig.Camera.Position);
        Near(Vector3.Normalize(new Vector3(0, -6, 8)), rig.Camera.Forward);

        rig.Car.Transform.Position = new Vector3(-2, 1, 10);
        rig.Frame();
        // The new position shows after a single frame, so a body without damping does not lag.
        Near(new Vector3(-2, 7, 2), rig.Camera.Position);
    }

    // Screen-space work told after the brains see the pose drawn this frame, a cut included, not last frame's.
    [Fact]
    public void Cameras_placed_is_raised_after_the_brains_have_placed_their_cameras()
    {
        using var rig = new Rig();
        rig.Virtual<FollowOffsetBody>(b => b.FollowOffset = new Vector3(0, 6, -8));
        var seen = new List<Vector3>();
        // Reads the pose inside the event; reading it after the frame would not show whether the
        // event came too early.
        rig.Facility.CamerasPlaced += () => seen.Add(rig.Camera.Position);

        rig.Frame();
        rig.Car.Transform.Position = new Vector3(-2, 1, 10);
        rig.Frame();

        Assert.Equal(2, seen.Count);
        Near(new Vector3(3, 6, -4), seen[0]);
        Near(new Vector3(-2, 7, 2), seen[1]);
    }

    [Fact]
    public void An_offset_turned_with_the_target_stays_behind_it()
    {
        using var rig = new Rig();
        rig.Virtual<FollowOffsetBody>(b => { b.FollowOffset = new Vector3(0, 2, -5); b.TurnWithTargetYaw = true; });
        rig.Car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Axes.Up, MathF.PI / 2); // facing +x

        rig.Frame();

        // The quarter turn swings the 5 units behind the car from -z to -x, so x is 3 - 5 = -2
        // while the height of 2 stays.
        Near(new Vector3(3 - 5, 2, 4), rig.Camera.Position);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(25f)]
    public void A_framing_body_keeps_the_target_ahead_at_the_camera_distance(float distance)
    {
        using var rig = new Rig();
        var vcam = rig.Virtual<FramingBody>(b => b.CameraDistance = distance);
        // The framing body takes its direction from the virtual camera's own rotation and backs
        // away from the target along it, so the yaw of 30 must come through in the final pose.
        vcam.Transform.Rotation = EulerMath.FromEulerDegrees(new Vector3(50, 30, 0));

        rig.Frame();

        Assert.Equal(distance, Vector3.Distance(rig.Camera.Position, rig.Car.Transform.Position), 3);
        Near(Vector3.Normalize(rig.Car.Transform.Position - rig.Camera.Position), rig.Camera.Forward);
        Assert.Equal(30f, rig.Camera.EulerAngles.Y, 2);
        Assert.Same(vcam.Body, vcam.GetBehaviour<FramingBody>());
    }

    // A car that stops dead against a wall drops its speed-based camera distance in one step.
    [Fact]
    public void A_damped_framing_body_eases_into_a_new_camera_distance_instead_of_jumping()
    {
        using var rig = new Rig();
        var vcam = rig.Virtual<FramingBody>(b => { b.CameraDistance = 16f; b.DistanceDamping = 0.3f; });
        var body = (FramingBody)vcam.Body!;
        rig.Frame();
        Assert.Equal(16f, Vector3.Distance(rig.Camera.Position, rig.Car.Transform.Position), 3);

        body.CameraDistance = 11f;
        rig.Frame();
        var afterOne = Vector3.Distance(rig.Camera.Position, rig.Car.Transform.Position);
        // The way from 16 to 11 must have begun, by at least 0.1, but with at least 0.5 still to
        // go.
        Assert.InRange(afterOne, 11.5f, 15.9f);
        // Enough further frames for the easing to settle to within 0.01 of the new distance.
        for (var i = 0; i < 120; i++) rig.Frame();
        Assert.InRange(Vector3.Distance(rig.Camera.Position, rig.Car.Transform.Position), 10.99f, 11.01f);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.DistanceDamping = -0.1f);
    }

    [Fact]
    public void A_negative_camera_distance_is_refused()
    {
        using var rig = new Rig();
        var vcam = rig.Virtual<FramingBody>(_ => { });
        var body = (FramingBody)vcam.Body!;
        Assert.Throws<ArgumentOutOfRangeException>(() => body.CameraDistance = -1f);
        // 10 is the default, as the empty setup changed nothing; the refused value must not have
        // been stored.
        Assert.Equal(10f, body.CameraDistance);
    }

    /// <summary>
    /// Records each stage it is called for and, at the noise stage alone, adds a shift and a small
    /// roll as corrections.
    /// </summary>
    sealed class StageJournal : CameraExtension
    {
        public readonly List<CameraStage> Stages = new();
        public Vector3 Shake;

        protected override void PostPipelineStage(VirtualCamera camera, CameraStage stage, ref CameraState state, float deltaTime)
        {
            Stages.Add(stage);
            if (stage != CameraStage.Noise) return;
            // Added to, not assigned, so corrections left over from the frame before would show up
            // as growth.
            state.PositionCorrection += Shake;
            state.OrientationCorrection *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.1f);
        }
    }

    [Fact]
    public void An_extension_hears_after_every_stage_and_its_corrections_do_not_pile_up()
    {
        using var rig = new Rig();
        var vcam = rig.Virtual<FollowOffsetBody>(b => b.FollowOffset = new Vector3(0, 0, -10), lookAt: false);
        var journal = vcam.SceneObject.AddBehaviour<StageJournal>(j => j.Shake = new Vector3(0.5f, 0, 0));

        rig.Frame();
        // The second frame is the point of the test: corrections that were carried over would put
        // x at 4, not 3.5.
        rig.Frame();

        var once = new[] { CameraStage.Body, CameraStage.Aim, CameraStage.Noise, CameraStage.Finalize };
        Assert.Equal(once.Concat(once), journal.Stages);
        Near(new Vector3(3.5f, 0, -6), rig.Camera.Position);
        // The virtual camera's own transform keeps the uncorrected position; just the real camera
        // gets the shake.
        Near(new Vector3(3, 0, -6), vcam.Transform.Position);
        // 0.1 radians are about 5.7 degrees, again applied once and not twice.
        Assert.Equal(0.1f * 180f / MathF.PI, rig.Camera.EulerAngles.Z, 1);
    }

    [Fact]
    public void The_brain_takes_the_highest_priority_camera_and_falls_back_when_it_goes_off()
    {
        using var rig = new Rig();
        rig.Virtual<FollowOffsetBody>(b => b.FollowOffset = new Vector3(0, 1, 0), priority: 10);
        var close = rig.Virtual<FollowOffsetBody>(b => b.FollowOffset = new Vector3(0, 2, 0), priority: 20);

        rig.Frame();
        Assert.Same(close, rig.Brain.LiveCamera);
        Near(new Vector3(3, 2, 4), rig.Camera.Position);

        // With the priority 20 camera off, the one with priority 10 is next, which brings the
        // height from 2 down to 1.
        close.SceneObject.SetActive(false);
        rig.Frame();
        Near(new Vector3(3, 1, 4), rig.Camera.Position);
    }

    [Fact]
    public void A_blend_eases_from_the_old_camera_to_the_new_one()
    {
        using var rig = new Rig();
        rig.Brain.BlendTime = 1f;
        rig.Virtual<FollowOffsetBody>(b => b.FollowOffset = new Vector3(0, 0, 0), lookAt: false);
        // The first camera has to be live before the second exists, or there would be nothing to
        // blend from.
        rig.Frame();
        rig.Virtual<FollowOffsetBody>(b => b.FollowOffset = new Vector3(0, 10, 0), lookAt: false, priority: 20);

        rig.Frame();
        float early = rig.Camera.Position.Y;
        for (int i = 0; i < 70; i++) rig.Frame();

        // After one frame the height has left 0 but covered at most a tenth of the way to 10,
        // which rules out both a cut and a blend that never started.
        Assert.InRange(early, 0.001f, 1f);
        Near(new Vector3(3, 10, 4), rig.Camera.Position);
    }

    sealed class LateMover : Behaviour
    {
        public Transform Target = null!;
        protected override void OnLateUpdate() => Target.Position += new Vector3(1, 0, 0);
    }

    [Fact]
    public void The_brain_places_the_camera_after_every_late_update()
    {
        using var rig = new Rig();
        rig.Virtual<FollowOffsetBody>(b => b.FollowOffset = Axes.Up);
        rig.Car.AddBehaviour<LateMover>(m => m.Target = rig.Car.Transform);

        rig.Frame();

        // The late update moves the car from x 3 to 4 in this frame; a brain that ran before it
        // would leave the camera at x 3.
        Near(rig.Car.Transform.Position + Axes.Up, rig.Camera.Position);
    }

    [Fact]
    public void A_destroyed_target_leaves_the_camera_where_it_was()
    {
        using var rig = new Rig();
        rig.Virtual<FollowOffsetBody>(b => b.FollowOffset = new Vector3(0, 5, 0));
        rig.Frame();
        rig.Car.Destroy();
        rig.Frame();
        // A second frame after the destruction shows that the lost target stays harmless and logs
        // no error later either.
        rig.Frame();

        Near(new Vector3(3, 5, 4), rig.Camera.Position);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_camera_that_did_not_move_is_not_marked_changed()
    {
        using var rig = new Rig();
        rig.Virtual<FollowOffsetBody>(b => b.FollowOffset = new Vector3(0, 5, -5));
        rig.Frame();
        // Cleared by hand after the first placement, so it can be raised again just by a new write
        // to the transform.
        rig.Camera.HasChanged = false;

        rig.Frame();
        Assert.False(rig.Camera.HasChanged);

        // The counter-check: without it, a flag that never rises would pass too.
        rig.Car.Transform.Position += Vector3.UnitX;
        rig.Frame();
        Assert.True(rig.Camera.HasChanged);
    }
}
