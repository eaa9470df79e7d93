using System.Numerics;

namespace Quorvex.Engine.Tests.CameraRig;

// Who the rig calls as extensions, brains and placed handlers are switched on and off (from its own callbacks too) or fail.
public class CameraRigWalkTests
{
    // Hears every stage; at `offAt` switches off what `off` names (itself, unless set).
    sealed class Listening : CameraExtension
    {
        public readonly List<CameraStage> Heard = new();
        public CameraStage? OffAt;
        public Behaviour? Off;

        protected override void PostPipelineStage(VirtualCamera camera, CameraStage stage, ref CameraState state, float deltaTime)
        {
            Heard.Add(stage);
            if (stage != OffAt) return;
            OffAt = null;
            (Off ?? this).Enabled = false;
        }
    }

    static (TestHost, VirtualCamera) Camera()
    {
        var t = new TestHost();
        var car = t.Create("Car");
        car.Transform.Position = new Vector3(3, 0, 4);
        var obj = t.Create("Virtual Camera");
        var vcam = obj.AddBehaviour<VirtualCamera>(v => v.Follow = car.Transform);
        obj.AddBehaviour<FollowOffsetBody>(b => b.FollowOffset = new Vector3(0, 10, 0));
        return (t, vcam);
    }

    [Fact]
    public void An_extension_that_switches_itself_off_keeps_the_next_from_missing_that_stage()
    {
        var (t, vcam) = Camera();
        using var _ = t;
        var first = vcam.SceneObject.AddBehaviour<Listening>(e => e.OffAt = CameraStage.Body);
        var second = vcam.SceneObject.AddBehaviour<Listening>();
        t.Create("Main Camera").AddBehaviour<CameraBrain>();

        t.Frame();

        Assert.Equal([CameraStage.Body], first.Heard);
        Assert.Equal([CameraStage.Body, CameraStage.Aim, CameraStage.Noise, CameraStage.Finalize], second.Heard);
    }

    // The first brain's camera update switches that brain off; the second is still placed in the same frame.
    [Fact]
    public void A_brain_switched_off_while_the_brains_are_placed_keeps_the_next_from_being_skipped()
    {
        var (t, vcam) = Camera();
        using var _ = t;
        var first = t.Create("Main Camera").AddBehaviour<CameraBrain>();
        var second = t.Create("Mirror Camera").AddBehaviour<CameraBrain>();
        vcam.SceneObject.AddBehaviour<Listening>(e =>
        {
            e.OffAt = CameraStage.Finalize;
            e.Off = first;
        });

        t.Frame();

        Assert.False(first.Enabled);
        Assert.Equal(new Vector3(3, 10, 4), second.Transform.Position);
    }

    sealed class Placing : CamerasPlacedBehaviour
    {
        public int Heard;
        public Behaviour? SwitchOff;
        public bool Fail;

        protected override void OnCamerasPlaced()
        {
            Heard++;
            if (SwitchOff != null) SwitchOff.Enabled = false;
            if (Fail) throw new InvalidOperationException("label lost its canvas");
        }
    }

    // What the first placed handler does to the second: switches it off (it must not hear), or fails (the second
    // still hears, the failure is logged).
    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(true, 1, 1)]
    public void A_placed_handler_hears_only_while_enabled_whatever_the_one_before_it_does(bool fail, int expectedHeard, int expectedErrors)
    {
        var (t, _) = Camera();
        using var __ = t;
        t.Create("Main Camera").AddBehaviour<CameraBrain>();
        var first = t.Create("Label A").AddBehaviour<Placing>();
        var second = t.Create("Label B").AddBehaviour<Placing>();
        if (fail) first.Fail = true;
        else first.SwitchOff = second;

        t.Frame();

        Assert.Equal(1, first.Heard);
        Assert.Equal(expectedHeard, second.Heard);
        Assert.Equal(expectedErrors, t.Errors.Count);
    }

    sealed class FailingBody : CameraBody
    {
        protected override void Place(VirtualCamera camera, ref CameraState state, float deltaTime) =>
            throw new InvalidOperationException("rail spline missing");
    }

    // A body that fails is logged against the brain; the placed handlers still hear in that frame.
    [Fact]
    public void A_failing_camera_update_still_lets_the_placed_handlers_hear()
    {
        using var t = new TestHost();
        t.Create("Virtual Camera").AddBehaviour<VirtualCamera>().SceneObject.AddBehaviour<FailingBody>();
        t.Create("Main Camera").AddBehaviour<CameraBrain>();
        var label = t.Create("Label").AddBehaviour<Placing>();

        t.Frame();

        Assert.Equal(1, label.Heard);
        Assert.Contains("rail spline missing", Assert.Single(t.Errors));
    }

    // An extension added to the object before its virtual camera still hears every stage once the camera is on.
    [Fact]
    public void An_extension_switched_on_before_its_camera_hears_it_once_the_camera_is_on()
    {
        using var t = new TestHost();
        var obj = t.Create("Virtual Camera");
        var early = obj.AddBehaviour<Listening>();
        obj.AddBehaviour<VirtualCamera>();
        var late = obj.AddBehaviour<Listening>();
        t.Create("Main Camera").AddBehaviour<CameraBrain>();

        t.Frame();

        CameraStage[] stages = [CameraStage.Body, CameraStage.Aim, CameraStage.Noise, CameraStage.Finalize];
        Assert.Equal(stages, early.Heard);
        Assert.Equal(stages, late.Heard);
    }
}
