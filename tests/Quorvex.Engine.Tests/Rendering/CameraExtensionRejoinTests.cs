using System.Numerics;

namespace Quorvex.Engine.Tests.Rendering;

// An extension whose virtual camera is destroyed or switched off joins the one that takes its place on the object.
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
}
