using System.Numerics;

namespace Quorvex.Engine.Tests.Rendering;

// Which virtual camera is live and how the camera brain moves the real camera when that changes.
public class CameraBrainTests
{
    static (TestHost, CameraBrain, SceneObject) Rig(float blendTime)
    {
        var t = new TestHost();
        t.Host.FrameLength = 0.25;
        var car = t.Create("Car");
        car.Transform.Position = new Vector3(3, 0, 4);
        var brain = t.Create("Main Camera").AddBehaviour<CameraBrain>(b => b.BlendTime = blendTime);
        return (t, brain, car);
    }

    static VirtualCamera Virtual(TestHost t, SceneObject car, Vector3 offset, int priority)
    {
        var obj = t.Create("Virtual Camera");
        var vcam = obj.AddBehaviour<VirtualCamera>(v =>
        {
            v.Follow = car.Transform;
            v.Priority = priority;
        });
        obj.AddBehaviour<FollowOffsetBody>(b => b.FollowOffset = offset);
        return vcam;
    }

    // The first live camera places the real one at once; there is nothing to blend from.
    [Fact]
    public void The_first_live_camera_cuts_even_with_a_blend_time()
    {
        var (t, brain, car) = Rig(1f);
        using var _ = t;
        Virtual(t, car, new Vector3(0, 10, 0), 10);

        t.Frame();

        Assert.Equal(new Vector3(3, 10, 4), brain.Transform.Position);
    }

    // The blend eases in and out (3t² − 2t³ of the way by the fraction of the blend time gone) and ends on the new camera.
    [Fact]
    public void A_blend_covers_the_eased_fraction_of_the_way_each_frame()
    {
        var (t, brain, car) = Rig(1f);
        using var _ = t;
        Virtual(t, car, Vector3.Zero, 10);
        t.Frame();
        Virtual(t, car, new Vector3(0, 10, 0), 20);

        var heights = new float[5];
        for (var i = 0; i < heights.Length; i++)
        {
            t.Frame();
            heights[i] = brain.Transform.Position.Y;
        }

        Assert.Equal([1.5625f, 5f, 8.4375f, 10f, 10f], heights);
    }

    // Among cameras of the same priority the one switched on last is live, also when it is switched on again.
    [Fact]
    public void Among_equal_priorities_the_camera_switched_on_last_is_live()
    {
        var (t, brain, car) = Rig(0f);
        using var _ = t;
        var first = Virtual(t, car, new Vector3(0, 1, 0), 10);
        var second = Virtual(t, car, new Vector3(0, 2, 0), 10);
        t.Frame();
        Assert.Same(second, brain.LiveCamera);
        Assert.Equal(2f, brain.Transform.Position.Y);

        first.Enabled = false;
        first.Enabled = true;
        t.Frame();

        Assert.Same(first, brain.LiveCamera);
        Assert.Equal(1f, brain.Transform.Position.Y);
    }

    // With every virtual camera switched off the real camera stays where it was; the next live camera cuts, as
    // there is no camera to blend from.
    [Fact]
    public void After_a_time_without_a_live_camera_the_next_one_cuts()
    {
        var (t, brain, car) = Rig(1f);
        using var _ = t;
        var high = Virtual(t, car, new Vector3(0, 10, 0), 10);
        t.Frame();
        high.Enabled = false;
        t.Frame();
        Assert.Null(brain.LiveCamera);
        Assert.Equal(new Vector3(3, 10, 4), brain.Transform.Position);

        Virtual(t, car, new Vector3(0, 2, 0), 5);
        t.Frame();

        Assert.Equal(new Vector3(3, 2, 4), brain.Transform.Position);
    }
}
