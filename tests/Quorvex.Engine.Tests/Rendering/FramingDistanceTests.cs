using System.Numerics;

namespace Quorvex.Engine.Tests.Rendering;

// How far a framing body places the camera one frame after its camera distance changed.
public class FramingDistanceTests
{
    [Theory]
    //          damping, time scale, distance after one quarter-second frame
    [InlineData(0.3f, 1f, 13.173f)]   // a third of the way and more: 1 − e^(−0.25 / 0.3) of it
    [InlineData(0f, 1f, 11f)]         // no damping jumps
    [InlineData(0.3f, 0f, 16f)]       // a paused game holds the distance it had
    public void A_new_camera_distance_is_eased_into_over_the_frames_game_time(float damping, float timeScale, float expected)
    {
        using var t = new TestHost();
        t.Host.FrameLength = 0.25;
        var car = t.Create("Car");
        car.Transform.Position = new Vector3(3, 0, 4);
        var brain = t.Create("Main Camera").AddBehaviour<CameraBrain>();
        var obj = t.Create("Virtual Camera");
        obj.AddBehaviour<VirtualCamera>(v => v.Follow = car.Transform);
        var body = obj.AddBehaviour<FramingBody>(b =>
        {
            b.CameraDistance = 16f;
            b.DistanceDamping = damping;
        });
        t.Frame();
        Assert.Equal(16f, Vector3.Distance(brain.Transform.Position, car.Transform.Position), 3);

        body.CameraDistance = 11f;
        t.Runtime.Clock.TimeScale = timeScale;
        t.Frame();

        Assert.Equal(expected, Vector3.Distance(brain.Transform.Position, car.Transform.Position), 3);
    }
}
