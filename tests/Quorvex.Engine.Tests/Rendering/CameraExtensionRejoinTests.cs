using System.Numerics;

namespace Quorvex.Engine.Tests.Rendering;

// An extension or body whose virtual camera is destroyed or switched off serves the one that takes its place on the
// object, and a body switched off then places neither.
public class CameraExtensionRejoinTests
{
    sealed class Lifting : CameraExtension
    {
        protected override void PostPipelineStage(VirtualCamera camera, CameraStage stage, ref CameraState state, float deltaTime)
        {
            if (stage == CameraStage.Finalize) state.PositionCorrection += Axes.Up;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_virtual_camera_put_in_the_place_of_another_is_heard_by_its_objects_extensions(bool destroyed)
    {
        using var t = new TestHost();
        var brain = t.Create("Main Camera").AddBehaviour<CameraBrain>();
        var obj = t.Create("Virtual Camera");
        obj.Transform.Position = new Vector3(3, 0, 4);
        var first = obj.AddBehaviour<VirtualCamera>();
        obj.AddBehaviour<Lifting>();
        t.Frame();
        Assert.Equal(new Vector3(3, 1, 4), brain.Transform.Position);

        if (destroyed) first.Destroy();
        else first.Enabled = false;
        t.Frame();
        obj.Transform.Position = new Vector3(5, 0, 6);
        obj.AddBehaviour<VirtualCamera>();
        t.Frame();

        Assert.Equal(new Vector3(5, 1, 6), brain.Transform.Position);
        Assert.Empty(t.Errors);
    }

    // Switched off and on again after the replacement, while the old camera still sits switched off on the object
    // before the new one: the extension goes back to the camera that runs, in either order of the two cameras.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_extension_switched_on_again_joins_the_running_camera_not_a_switched_off_one(bool oldFirst)
    {
        using var t = new TestHost();
        var brain = t.Create("Main Camera").AddBehaviour<CameraBrain>();
        var obj = t.Create("Virtual Camera");
        obj.Transform.Position = new Vector3(3, 0, 4);
        var first = obj.AddBehaviour<VirtualCamera>();
        var lifting = obj.AddBehaviour<Lifting>();
        var second = obj.AddBehaviour<VirtualCamera>();
        t.Frame();
        (oldFirst ? first : second).Enabled = false;
        t.Frame();

        lifting.Enabled = false;
        lifting.Enabled = true;
        obj.Transform.Position = new Vector3(5, 0, 6);
        t.Frame();

        Assert.Equal(new Vector3(5, 1, 6), brain.Transform.Position);
        Assert.Empty(t.Errors);
    }

    // The old camera is destroyed or switched off; then the body is destroyed or switched off.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void A_body_switched_off_after_its_camera_was_replaced_no_longer_places_the_new_one(bool destroyed, bool bodyDestroyed)
    {
        using var t = new TestHost();
        var brain = t.Create("Main Camera").AddBehaviour<CameraBrain>();
        var car = t.Create("Car");
        car.Transform.Position = new Vector3(3, 0, 4);
        var obj = t.Create("Virtual Camera");
        var first = obj.AddBehaviour<VirtualCamera>(v => v.Follow = car.Transform);
        var body = obj.AddBehaviour<FollowOffsetBody>(b => b.FollowOffset = new Vector3(0, 10, 0));
        t.Frame();
        Assert.Equal(new Vector3(3, 10, 4), brain.Transform.Position);

        if (destroyed) first.Destroy();
        else first.Enabled = false;
        t.Frame();
        var second = obj.AddBehaviour<VirtualCamera>(v => v.Follow = car.Transform);
        t.Frame();
        Assert.Same(body, second.Body);
        Assert.Equal(new Vector3(3, 10, 4), brain.Transform.Position);

        if (bodyDestroyed) body.Destroy();
        else body.Enabled = false;
        obj.Transform.Position = new Vector3(7, 0, 8);
        t.Frame();

        Assert.Null(second.Body);
        Assert.Equal(new Vector3(7, 0, 8), brain.Transform.Position);
    }

    sealed class Hearing : CameraExtension
    {
        public readonly List<VirtualCamera> HeardFrom = new();

        protected override void PostPipelineStage(VirtualCamera camera, CameraStage stage, ref CameraState state, float deltaTime)
        {
            if (stage == CameraStage.Body) HeardFrom.Add(camera);
        }
    }

    // A second camera switched on beside the one an extension runs on leaves it there, whether the extension was on
    // at the time or switched off and on again: the second one, live, is not adjusted by it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_camera_switched_on_while_an_extension_is_off_does_not_take_it(bool offMeanwhile)
    {
        using var t = new TestHost();
        var brain = t.Create("Main Camera").AddBehaviour<CameraBrain>();
        var obj = t.Create("Virtual Camera");
        var first = obj.AddBehaviour<VirtualCamera>();
        var extension = obj.AddBehaviour<Hearing>();
        t.Frame();
        Assert.Equal([first], extension.HeardFrom);

        if (offMeanwhile) extension.Enabled = false;
        var second = obj.AddBehaviour<VirtualCamera>();
        extension.Enabled = true;
        t.Frame();
        t.Frame();

        Assert.Same(second, brain.LiveCamera);
        Assert.Equal([first], extension.HeardFrom);
        Assert.Empty(t.Errors);
    }
}
