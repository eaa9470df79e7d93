using Quorvex.Engine;
using System.Numerics;
using Pellum.Scripts;
using Quorvex.Common;

namespace Quorvex.Game.Tests.Common.Views;

public class ViewMotionTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(1.5f, 1f)]
    [InlineData(2f, 0f)]
    [InlineData(3f, 2f)]
    public void MoveUpDown_rises_by_range_and_comes_back(float time, float height)
    {
        var position = MoveUpDown.PositionAt(new Vector3(1, 5, 2), range: 2, speedFactor: 1, time);
        Assert.Equal(1f, position.X);
        Assert.Equal(5f + height, position.Y, 4);
        Assert.Equal(2f, position.Z);
    }

    [Theory]
    [InlineData(1f, 2f, 1f, 0f, 1f)]
    [InlineData(1f, 2f, 1f, 0.5f, 1.5f)]
    [InlineData(1f, 2f, 1f, 1f, 2f)]
    [InlineData(1f, 2f, 1f, 2f, 1f)]
    [InlineData(1f, 3f, 2f, 1f, 3f)]     // faster swing: max after d / speed seconds
    [InlineData(1f, 1f, 1f, 7f, 1f)]     // no swing: stays at min
    public void Scale_swings_between_min_and_max(float min, float max, float speed, float time, float expected)
    {
        Assert.Equal(expected, Scale.ScaleAt(min, max, speed, time), 4);
    }

    [Theory]
    [InlineData(0.5f, 0, 5, 0.25f, 0f)]       // second row, second column
    [InlineData(0.85f, 0, 0, 0f, 0.5f)]       // wrapped back to the first frame
    [InlineData(0.0f, 0, 0, 0f, 0.5f)]
    [InlineData(0.35f, 0, 3, 0.75f, 0.5f)]
    [InlineData(0.5f, 3, 0, 0f, 0.5f)]        // starting frame 3 at 5 frames in: frame 8 wraps to 0
    [InlineData(0.75f, 6, 5, 0.25f, 0f)]      // 6 + 7 = 13 stays on the sheet as frame 5
    [InlineData(0.0f, 11, 3, 0.75f, 0.5f)]    // a starting frame beyond the sheet wraps too
    public void Sprite_frames_stay_on_the_sheet(float time, int startingFrame, int index, float offsetX, float offsetY)
    {
        var frame = SpriteAnimation.FrameIndex(time, fps: 10, uvTieX: 4, uvTieY: 2, startingFrame);
        Assert.Equal(index, frame);
        var offset = SpriteAnimation.FrameOffset(frame, 4, 2);
        Assert.Equal(offsetX, offset.X, 4);
        Assert.Equal(offsetY, offset.Y, 4);
        Assert.Equal(new Vector2(0.25f, 0.5f), SpriteAnimation.FrameSize(4, 2));
    }

    [Theory]
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]     // yaw about up turns forward to the right
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]    // pitch about up x forward (the right axis) turns forward down
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]     // roll about forward turns right to up
    public void RelativeRotation_turns_about_the_authored_axes(float rx, float ry, float rz,
        float vx, float vy, float vz, float ex, float ey, float ez)
    {
        var rotation = RelativeRotation.Compose(Axes.Up, Vector3.UnitZ, new Vector3(rx, ry, rz));
        var turned = Vector3.Transform(new Vector3(vx, vy, vz), rotation);
        Assert.Equal(ex, turned.X, 4);
        Assert.Equal(ey, turned.Y, 4);
        Assert.Equal(ez, turned.Z, 4);
    }

    [Fact]
    public void RelativeRotation_applies_yaw_before_pitch()
    {
        // Yaw 90 then pitch 90 about the fixed right axis: forward goes right, and stays right after the
        // pitch, which now turns about the object's own right (the original forward).
        var rotation = RelativeRotation.Compose(Axes.Up, Vector3.UnitZ, new Vector3(90, 90, 0));
        var expected = Quaternion.CreateFromAxisAngle(Axes.Up, MathF.PI / 2) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        Assert.True(Quaternion.Dot(expected, rotation) > 0.9999f);
    }

    [Fact]
    public void RandomRotate_draws_rates_in_rising_order_below_the_maximum()
    {
        var random = new Random(3);
        for (var i = 0; i < 500; i++)
        {
            var e = RandomRotate.DrawEulers(30f, () => (float)random.NextDouble());
            Assert.InRange(e.X, 0f, e.Y);
            Assert.InRange(e.Y, e.X, e.Z);
            Assert.InRange(e.Z, e.Y, 30f);
        }
    }

    // Each frame turns the object by the same rate × frame time, so two equal frames turn it by twice one frame;
    // the turn of one 0.1 s frame stays within the rates' bound, and a new activation draws new rates.
    [Fact]
    public void RandomRotate_turns_by_its_rates_times_the_frame_time_and_draws_new_rates_when_activated_again()
    {
        using var host = new CommonHost(frameLength: 0.1);
        var obj = host.Object("Spinner");
        var spinner = obj.AddBehaviour<RandomRotate>(r => r.maxRotation = 90f);

        host.Frames(1);
        var once = obj.Transform.LocalRotation;
        host.Frames(1);
        var twice = obj.Transform.LocalRotation;

        Assert.NotEqual(Quaternion.Identity, once);
        var angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(once.W), 0f, 1f)) * 180f / MathF.PI;
        Assert.InRange(angle, 0.01f, 90f * 0.1f * MathF.Sqrt(3f));
        Assert.True(Quaternion.Dot(once * once, twice) > 0.99999f);

        spinner.Enabled = false;
        spinner.Enabled = true;
        obj.Transform.LocalRotation = Quaternion.Identity;
        host.Frames(1);
        Assert.True(MathF.Abs(Quaternion.Dot(once, obj.Transform.LocalRotation)) < 0.99999f, "the same rates were drawn again");
    }

    // A bobbing or pulsing object moves on evenly frame after frame even when the game has been open for days.
    // The skips put the swing early in its rising half, so ten frames of 1/60 s rise by the same amount each.
    [Theory]
    [InlineData(false, 0.1 / 0.6)]
    [InlineData(false, 311040 / 0.3 + 0.1 / 0.6)]   // twelve days
    [InlineData(true, 0.1)]
    [InlineData(true, 12 * 86400 + 0.1)]            // twelve days
    public void Bobbing_and_pulsing_rise_evenly_however_long_the_game_has_run(bool pulse, double openFor)
    {
        using var host = new HeadlessHost();
        var obj = host.Runtime.CreateObject("Gem");
        if (pulse) obj.AddBehaviour<Scale>(b => { b.min = 1f; b.max = 2f; b.speedFactor = 1f; });
        else obj.AddBehaviour<MoveUpDown>(b => { b.range = 0.25f; b.speedFactor = 0.6f; });
        host.RunFrame();
        host.SkipClocks(openFor);
        host.RunFrame();
        var rise = pulse ? 1f / 60f : 0.25f * 0.6f / 60f;
        var last = pulse ? obj.Transform.LocalScale.X : obj.Transform.LocalPosition.Y;
        for (var i = 0; i < 10; i++)
        {
            host.RunFrame();
            var now = pulse ? obj.Transform.LocalScale.X : obj.Transform.LocalPosition.Y;
            Assert.InRange(now - last, rise * 0.99f, rise * 1.01f);
            last = now;
        }
    }
}
