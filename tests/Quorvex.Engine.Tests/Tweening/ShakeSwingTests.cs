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
}
