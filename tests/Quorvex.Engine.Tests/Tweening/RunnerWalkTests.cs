/*
 * Lets one tween's started, updated or completed callback kill all tweens on the runner and make a
 * new one, while the runner's update is still under way. The old tweens must be ended and the new
 * one must stay still until the next update.
 */
namespace Quorvex.Engine.Tests.Tweening;

// Calls on the runner from inside the callbacks of the tweens it is moving.
public class RunnerWalkTests
{
    [Theory]
    [InlineData("started")]
    [InlineData("updated")]
    [InlineData("completed")]
    public void Killing_every_tween_from_a_callback_during_an_update_ends_them_all_and_keeps_new_ones(string callback)
    {
        var f = new TweenFixture();
        float next = 0f;
        FloatTween? follower = null;
        var first = f.ValueTo(1f, 0.25f);
        var others = new[] { f.ValueTo(1f, 1f), f.ValueTo(1f, 1f), f.ValueTo(1f, 1f) };
        void KillAndFollow()
        {
            // Makes a repeated call do nothing, so KillAll cannot reach the follower it made way
            // for.
            if (follower != null) return;
            f.Runner.KillAll();
            follower = f.Runner.Float(() => next, v => next = v, 1f, 1f).WithEase(Ease.Linear);
        }
        if (callback == "started") first.Started += KillAndFollow;
        else if (callback == "updated") first.Updated += KillAndFollow;
        else first.Completed += KillAndFollow;

        // Stops at the frame whose callback made the follower, so the half second run later
        // belongs wholly to it: 0.5 of a linear second is 0.5.
        for (var frame = 0; frame < 16 && follower == null; frame++) f.Run(TweenFixture.Frame);

        Assert.NotNull(follower);
        Assert.True(first.IsKilled);
        Assert.All(others, t => Assert.True(t.IsKilled));
        Assert.Equal(0f, next);                   // made during an update, it first moves in the next one
        Assert.Equal(1, f.Runner.ActiveCount);

        f.Run(0.5f);
        Assert.Equal(0.5f, next, 3);
    }
}
