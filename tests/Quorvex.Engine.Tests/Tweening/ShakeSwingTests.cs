using System.Numerics;

namespace Quorvex.Engine.Tests.Tweening;

public class ShakeSwingTests
{
    // A shake along y alone turns only between up and down, so each swing point lies at its amplitude.
    [Theory]
    [InlineData(1f, 4, false, 0.25f, 4f)]
    [InlineData(1f, 4, false, 0.5f, 4f)]
    [InlineData(1f, 4, true, 0.25f, 3f)]
    [InlineData(1f, 4, true, 0.5f, 2f)]
    [InlineData(1f, 4, true, 0.75f, 1f)]
    [InlineData(0.125f, 8, false, 0.0625f, 4f)]
    [InlineData(0.125f, 8, true, 0.0625f, 2f)]
    public void Each_swing_reaches_the_strength_its_fade_leaves(float duration, int vibrato, bool fadeOut, float at, float offset)
    {
        var f = new TweenFixture { Point = new Vector3(1f, 2f, 3f) };
        var shake = f.Runner.Shake(() => f.Point, p => f.Point = p, duration, new Vector3(0f, 4f, 0f), vibrato, fadeOut: fadeOut);

        shake.GoTo(at);

        Assert.Equal(offset, MathF.Abs(f.Point.Y - 2f), 4);
        Assert.Equal(1f, f.Point.X);
        Assert.Equal(3f, f.Point.Z);
    }

    // A shake along y alone turns at every swing point, so the offset changes sign two times fewer than the shake
    // changes direction: vibrato x duration, rounded up, as the duration reads in seconds.
    [Theory]
    [InlineData(0.6f, 30, 18)] // the interface's shakes
    [InlineData(0.3f, 10, 3)]
    [InlineData(0.1f, 50, 5)]
    [InlineData(1f, 12, 12)]
    [InlineData(0.01f, 10, 2)]
    public void A_shake_changes_direction_as_often_as_its_vibrato_over_its_length(float duration, int vibrato, int swings)
    {
        var f = new TweenFixture { Point = new Vector3(1f, 2f, 3f) };
        var shake = f.Runner.Shake(() => f.Point, p => f.Point = p, duration, new Vector3(0f, 4f, 0f), vibrato, fadeOut: false);
        var crossings = 0;
        var last = 0f;
        for (var i = 1; i < 4000; i++)
        {
            shake.GoTo(duration * i / 4000f);
            var y = f.Point.Y - 2f;
            if (y * last < 0f) crossings++;
            if (y != 0f) last = y;
        }

        Assert.Equal(swings - 2, crossings);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(1, 1)]
    [InlineData(12, 12)]
    public void A_shake_changes_direction_at_least_once_a_second(int asked, int kept)
    {
        var f = new TweenFixture();
        var shake = f.Runner.Shake(() => f.Point, p => f.Point = p, 1f, Vector3.One, asked);
        Assert.Equal(kept, shake.Vibrato);
    }

    // More direction changes than a shake keeps are spread over its length: it still starts, swings within its
    // strength beside the runner's other tweens, and ends where it began.
    [Theory]
    [InlineData(float.MaxValue, 10, false)] // half a second into it is too close to its start to show
    [InlineData(1f, int.MaxValue, true)]
    [InlineData(1e5f, 100_000, true)]
    public void A_shake_of_more_swings_than_it_keeps_runs_and_ends_at_its_origin(float duration, int vibrato, bool moved)
    {
        var f = new TweenFixture { Point = new Vector3(1f, 2f, 3f) };
        var shake = f.Runner.Shake(() => f.Point, p => f.Point = p, duration, Vector3.One, vibrato, fadeOut: false);
        var other = f.ValueTo(1f, 1f);

        f.Run(0.5f);
        var swing = f.Point - new Vector3(1f, 2f, 3f);
        shake.Complete();

        Assert.Equal(moved, swing != Vector3.Zero);
        Assert.True(MathF.Max(MathF.Abs(swing.X), MathF.Max(MathF.Abs(swing.Y), MathF.Abs(swing.Z))) <= 1f, $"swing {swing}");
        Assert.True(other.Position > 0d);
        Assert.Equal(new Vector3(1f, 2f, 3f), f.Point);
        Assert.True(shake.IsKilled);
    }
}
