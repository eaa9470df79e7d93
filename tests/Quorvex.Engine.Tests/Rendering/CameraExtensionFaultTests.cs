/*
 * Runs a single frame in which one extension throws at the Body stage while another, added after
 * it, raises the camera at Finalize. The final height shows both effects at once: the body's
 * offset survived the exception, and the later stage still reached the second extension.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.Rendering;

// An extension that throws is logged; the camera is still placed and the other extensions still heard.
public class CameraExtensionFaultTests
{
    sealed class Failing : CameraExtension
    {
        protected override void PostPipelineStage(VirtualCamera camera, CameraStage stage, ref CameraState state, float deltaTime)
        {
            if (stage == CameraStage.Body) throw new InvalidOperationException("shake curve missing");
        }
    }

    sealed class Lifting : CameraExtension
    {
        protected override void PostPipelineStage(VirtualCamera camera, CameraStage stage, ref CameraState state, float deltaTime)
        {
            // Adds to the correction instead of setting it, so what others contributed is kept.
            if (stage == CameraStage.Finalize) state.PositionCorrection += Axes.Up;
        }
    }

    [Fact]
    public void A_throwing_extension_leaves_the_camera_placed_and_the_others_heard()
    {
        using var t = new TestHost();
        var car = t.Create("Car");
        car.Transform.Position = new Vector3(3, 0, 4);
        var brain = t.Create("Main Camera").AddBehaviour<CameraBrain>();
        var obj = t.Create("Virtual Camera");
        obj.AddBehaviour<VirtualCamera>(v => v.Follow = car.Transform);
        obj.AddBehaviour<FollowOffsetBody>(b => b.FollowOffset = new Vector3(0, 10, 0));
        obj.AddBehaviour<Failing>();
        obj.AddBehaviour<Lifting>();

        t.Frame();

        // The car at (3, 0, 4) plus the follow offset of 10 plus 1 from Lifting gives a height of
        // 11.
        Assert.Equal(new Vector3(3, 11, 4), brain.Transform.Position);
        var error = Assert.Single(t.Errors);
        Assert.Contains("shake curve missing", error);
    }
}
