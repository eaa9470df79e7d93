/*
 * Covers control calls at awkward moments: odd frame times, a reversal after completion, new
 * values for a relative tween, and an ending asked for from within the tween's own update. Tweens
 * are driven by the fixture's runner, and the tests read the tween's state flags beside the value
 * it writes. The last test lets calls nest, so it counts their depth and logs the completion and
 * the kill to show that each happens no more than once.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.Tweening;

public class TweenControlEdgeTests
{
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-0.25f)]
    [InlineData(float.NegativeInfinity)]
    public void A_frame_time_that_is_not_a_forward_step_leaves_a_tween_where_it_is(float delta)
    {
        var f = new TweenFixture();
        var tween = f.ValueTo(10f, 1f).WithEase(Ease.Linear);
        f.Run(0.5f);

        // Both arguments get the same bad time, so the outcome does not hang on which of them the
        // tween reads.
        f.Runner.Update(delta, delta);

        Assert.Equal(5f, f.Value, 4);
        Assert.Equal(0.5d, tween.Position, 6);
    }

    [Fact]
    public void A_completed_tween_played_backwards_is_playing_again_at_once()
    {
        var f = new TweenFixture();
        var tween = f.ValueTo(10f, 1f).Reusable();
        f.Run(1.5f);
        Assert.True(tween.IsComplete);

        tween.PlayBackwards();

        // No frame runs after PlayBackwards, so the call itself must clear the completed state.
        Assert.False(tween.IsComplete);
        Assert.True(tween.IsPlaying);
    }

    [Fact]
    public void New_values_given_to_a_relative_tween_are_taken_as_they_are()
    {
        var f = new TweenFixture();
        var tween = f.ValueTo(10f, 1f).WithEase(Ease.Linear).AsRelative().Paused();

        tween.ChangeValues(2f, 4f);
        tween.GoTo(1f);

        // The end of 4 is the final value; counted from the new start of 2 it would be 6.
        Assert.Equal(4f, f.Value);
        Assert.False(tween.Relative);
    }

    // With real time as the runner's default, every kind it makes runs while the game stands still.
    [Theory]
    [InlineData("value")]
    [InlineData("sequence")]
    [InlineData("shake")]
    public void Every_kind_of_tween_takes_the_runners_default_time_base(string kind)
    {
        var f = new TweenFixture { TimeScale = 0f };
        // Set before any tween is made, because a new tween takes its time base from here. The
        // time scale of 0 would hold a tween on scaled time still.
        f.Runner.DefaultTimeBase = TimeBase.Unscaled;
        var moved = false;
        Tween tween = kind switch
        {
            "value" => f.ValueTo(1f, 1f),
            "sequence" => f.Runner.Sequence().AppendInterval(1f),
            _ => f.Runner.Shake(() => f.Point, p => f.Point = p, 1f, Vector3.One),
        };
        tween.Updated += () => moved = true;

        f.Run(0.25f);

        Assert.Equal(TimeBase.Unscaled, tween.TimeBase);
        Assert.True(moved);
    }

    // An update callback that ends the tween once it is half-way hears the update of the end as well and asks
    // again: the completion under way takes it, so the tween completes once and ends, killed when asked or by
    // AutoKill. (A depth limit turns a call that never returns into a failure.)
    [Theory]
    [InlineData("complete", true, true)]
    [InlineData("complete", false, false)]
    [InlineData("kill completing", true, true)]
    [InlineData("kill completing", false, true)]
    [InlineData("restart, then kill completing", true, true)]
    public void Ending_a_tween_from_its_own_update_ends_it_once(string end, bool autoKill, bool killed)
    {
        var f = new TweenFixture();
        var tween = f.ValueTo(10f, 1f).WithEase(Ease.Linear);
        tween.AutoKill = autoKill;
        tween.Completed += f.Note("completed");
        tween.Killed += f.Note("killed");
        var depth = 0;
        var restarted = false;
        tween.Updated += () =>
        {
            // Counts nested calls, not updates: each call that returns takes its one off again
            // below, so ordinary frames never add up to the limit.
            if (++depth > 8) throw new InvalidOperationException("the tween's update calls itself without end");
            if (f.Value >= 5f)
            {
                if (end == "complete") tween.Complete();
                else if (end == "kill completing") tween.Kill(complete: true);
                else if (f.Value >= 10f && !restarted)
                {
                    // Set before Restart and Kill, which can raise Updated again from inside this
                    // call; with the flag still false the handler would restart the tween over and
                    // over.
                    restarted = true;
                    tween.Restart();
                    tween.Kill(complete: true);
                }
            }
            depth--;
        };

        f.Run(0.5f);
        // After half a second the value is only 5, and the restart case waits for 10. Completing
        // from outside brings the update of the end, in which the handler restarts the tween and
        // kills it.
        if (end.StartsWith("restart")) tween.Complete();
        f.Run(1f);

        Assert.Equal(10f, f.Value);
        // The kill follows the completion. Only a plain Complete with AutoKill off leaves the
        // tween alive, and so without a "killed" entry.
        Assert.Equal(killed ? ["completed", "killed"] : ["completed"], f.Log);
        Assert.Equal(killed, tween.IsKilled);
        Assert.True(tween.IsComplete);
    }
}
