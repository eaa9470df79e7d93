/*
 * Pins down how a single tween behaves over its life: how its value follows ease, loops, delay and
 * time base, which callbacks fire and in what order, and what each control does. Each test makes a
 * tween on a fresh `TweenFixture`, steps it with `Run`, uses a control, and compares the value and
 * the log of notes. A tween is killed when it ends unless it is `Reusable`, so the tests that
 * restart or replay a finished tween ask for that first. Durations are mostly binary fractions, so
 * they end on whole frames.
 */
namespace Quorvex.Engine.Tests.Tweening;

public class TweenTests
{
    // A tween of a value from 0 to 10 over 1 s, after `delay`, watched after `elapsed` seconds of real
    // time while the game runs at `timeScale`.
    [Theory]
    [InlineData("linear halfway", Ease.Linear, 1, LoopMode.Restart, false, 1f, 0f, 0.5f, 5f)]
    [InlineData("eased halfway", Ease.OutQuad, 1, LoopMode.Restart, false, 1f, 0f, 0.5f, 7.5f)]
    [InlineData("ends exactly on its end value", Ease.OutBack, 1, LoopMode.Restart, false, 1f, 0f, 3f, 10f)]
    [InlineData("waits out its delay", Ease.Linear, 1, LoopMode.Restart, false, 1f, 0.5f, 0.75f, 2.5f)]
    [InlineData("half time scale", Ease.Linear, 1, LoopMode.Restart, false, 0.5f, 0f, 1f, 5f)]
    [InlineData("scaled stands still at time scale 0", Ease.Linear, 1, LoopMode.Restart, false, 0f, 0f, 0.5f, 0f)]
    [InlineData("unscaled moves at time scale 0", Ease.Linear, 1, LoopMode.Restart, true, 0f, 0f, 0.5f, 5f)]
    [InlineData("unscaled ignores a fast time scale", Ease.Linear, 1, LoopMode.Restart, true, 3f, 0f, 0.25f, 2.5f)]
    [InlineData("yoyo comes back in its second loop", Ease.Linear, 2, LoopMode.Yoyo, false, 1f, 0f, 1.25f, 7.5f)]
    [InlineData("yoyo of two loops ends at the start", Ease.Linear, 2, LoopMode.Yoyo, false, 1f, 0f, 2.5f, 0f)]
    [InlineData("yoyo eases the way back too", Ease.InQuad, 2, LoopMode.Yoyo, false, 1f, 0f, 1.5f, 2.5f)]
    [InlineData("restart loops jump back", Ease.Linear, 3, LoopMode.Restart, false, 1f, 0f, 2.25f, 2.5f)]
    [InlineData("restart loops end on the end value", Ease.Linear, 3, LoopMode.Restart, false, 1f, 0f, 5f, 10f)]
    [InlineData("zero loops run once", Ease.Linear, 0, LoopMode.Restart, false, 1f, 0f, 0.5f, 5f)]
    [InlineData("endless yoyo keeps swinging", Ease.Linear, -1, LoopMode.Yoyo, false, 1f, 0f, 7.25f, 7.5f)]
    public void Value_follows_ease_loops_and_time_base(string because, Ease ease, int loops, LoopMode mode,
        bool unscaled, float timeScale, float delay, float elapsed, float expected)
    {
        // The expected values are worked out by hand. OutQuad halfway gives 1 - 0.5² = 0.75, so
        // 7.5. InQuad yoyo at 1.5 s is halfway back, 0.5² = 0.25, so 2.5. The endless yoyo at 7.25
        // s is a quarter into its eighth loop, which runs backwards, so 7.5.
        var f = new TweenFixture { TimeScale = timeScale };
        var tween = f.ValueTo(10f, 1f).WithEase(ease).WithLoops(loops, mode).WithDelay(delay);
        if (unscaled) tween.Unscaled();

        f.Run(elapsed);

        Assert.True(Math.Abs(expected - f.Value) < 1e-3f, $"{because}: expected {expected}, got {f.Value}");
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_runs_the_callbacks_in_order()
    {
        var f = new TweenFixture();
        var tween = f.ValueTo(10f, 1f)
            .WhenStarted(f.Note("started")).WhenCompleted(f.Note("completed")).WhenKilled(f.Note("killed"));
        // A quarter second of play makes the tween start, so "started" is logged before `Complete`
        // adds the other two. The tween is not reusable, so completing it also kills it.
        f.Run(0.25f);

        tween.Complete();

        Assert.Equal(10f, f.Value);
        Assert.Equal(["started", "completed", "killed"], f.Log);
        Assert.True(tween.IsKilled);
    }

    [Fact]
    public void Kill_stops_where_it_is_without_the_completion_callback()
    {
        var f = new TweenFixture();
        var tween = f.ValueTo(10f, 1f).WithEase(Ease.Linear).WhenCompleted(f.Note("completed")).WhenKilled(f.Note("killed"));
        f.Run(0.5f);

        tween.Kill();
        f.Run(1f);

        // Stopped at 0.5 s the value is 5, and the further second of updates must not move it. The
        // count of active tweens is read after those updates, so the test does not demand that
        // `Kill` itself empties the runner.
        Assert.Equal(5f, f.Value, 3);
        Assert.Equal(["killed"], f.Log);
        Assert.Equal(0, f.Runner.ActiveCount);
    }

    [Fact]
    public void Kill_with_complete_runs_completion_first()
    {
        var f = new TweenFixture();
        var tween = f.ValueTo(10f, 1f).WhenCompleted(f.Note("completed")).WhenKilled(f.Note("killed"));

        // No update has run yet, so completion has to set the end value on a tween that never
        // moved.
        tween.Kill(complete: true);

        Assert.Equal(10f, f.Value);
        Assert.Equal(["completed", "killed"], f.Log);
    }

    [Fact]
    public void A_killed_tween_ignores_every_control()
    {
        var f = new TweenFixture();
        var tween = f.ValueTo(10f, 1f).WithEase(Ease.Linear);
        f.Run(0.5f);
        tween.Kill();

        // None of these may bring the tween back or move the value: `Complete` would give 10 and
        // `PlayBackwards` would head for 0, but it stays at the 5 it had when killed.
        tween.Restart();
        tween.Complete();
        tween.PlayBackwards();
        f.Run(1f);

        Assert.Equal(5f, f.Value, 3);
    }

    [Fact]
    public void An_auto_killed_tween_leaves_the_runner_when_it_ends()
    {
        var f = new TweenFixture();
        var tween = f.ValueTo(1f, 0.5f).WhenKilled(f.Note("killed"));

        // 48 frames for a 32-frame tween: the 16 spare updates show that the killed callback fires
        // once and not again.
        f.Run(0.75f);

        Assert.True(tween.IsKilled);
        Assert.Equal(["killed"], f.Log);
        Assert.Equal(0, f.Runner.ActiveCount);
    }

    [Fact]
    public void A_reusable_tween_restarts_from_its_first_start_and_fires_again()
    {
        var f = new TweenFixture { Value = 1f };
        var tween = f.ValueTo(0.9f, 0.25f).Reusable().WhenStarted(f.Note("started")).WhenCompleted(f.Note("completed"));
        f.Run(0.5f);
        Assert.Equal(0.9f, f.Value);
        Assert.False(tween.IsKilled);

        // The restart must go back to the remembered start of 1, not read 0.95 afresh;
        // `StartValue` below tells the two apart, as both runs end on 0.9.
        f.Value = 0.95f; // something else moved the value meanwhile
        tween.Restart();
        f.Run(0.5f);

        Assert.Equal(0.9f, f.Value);
        Assert.Equal(1f, tween.StartValue);
        Assert.Equal(["started", "completed", "started", "completed"], f.Log);
    }

    [Fact]
    public void Playing_backwards_returns_to_the_start_and_pauses()
    {
        var f = new TweenFixture { Value = 1f };
        var tween = f.ValueTo(0.9f, 0.25f).Reusable().WhenCompleted(f.Note("completed"));
        f.Run(0.125f);

        // From halfway, 0.5 s is more than enough to get back to the start. Arriving there pauses
        // the tween but is no completion, so the log stays empty until it is played forward to its
        // end.
        tween.PlayBackwards();
        f.Run(0.5f);

        Assert.Equal(1f, f.Value);
        Assert.False(tween.IsPlaying);
        Assert.Empty(f.Log);

        tween.PlayForward();
        f.Run(0.5f);
        Assert.Equal(0.9f, f.Value);
        Assert.Equal(["completed"], f.Log);
    }

    [Fact]
    public void Rewind_shows_the_start_and_pauses_until_played()
    {
        var f = new TweenFixture();
        var tween = f.ValueTo(10f, 1f).WithEase(Ease.Linear).Reusable();
        f.Run(0.5f);

        tween.Rewind();
        // Half a second of updates would bring the value to 5 if `Rewind` left the tween playing.
        f.Run(0.5f);
        Assert.Equal(0f, f.Value);

        tween.Play();
        f.Run(0.25f);
        Assert.Equal(2.5f, f.Value, 3);
    }

    [Fact]
    public void A_paused_tween_does_not_read_its_start_until_played()
    {
        var f = new TweenFixture();
        var tween = f.ValueTo(10f, 1f).WithEase(Ease.Linear).Paused();
        f.Run(1f);
        // Set after a second of paused updates. The start is read once the tween plays, so halfway
        // lies between 4 and 10, at 7; a start read at creation would give 5.
        f.Value = 4f;

        tween.Play();
        f.Run(0.5f);

        Assert.Equal(7f, f.Value, 3);
    }

    [Fact]
    public void A_relative_tween_moves_by_its_amount_from_where_each_restart_finds_the_value()
    {
        var f = new TweenFixture { Value = 100f };
        var tween = f.ValueTo(15f, 0.5f).AsRelative().Reusable();
        f.Run(1f);
        Assert.Equal(115f, f.Value);

        // Unlike a tween to a fixed end, a relative one reads its start again on each restart: 100
        // + 15 = 115 the first time, then 40 + 15 = 55.
        f.Value = 40f;
        tween.Restart();
        f.Run(1f);

        Assert.Equal(55f, f.Value);
    }

    [Fact]
    public void Changed_values_take_effect_on_restart()
    {
        var f = new TweenFixture();
        var tween = f.ValueTo(1f, 1f).WithEase(Ease.Linear).Reusable();
        f.Run(2f);

        tween.ChangeValues(0.6f, 0f, 0.5f);
        tween.Restart();
        // Halfway through the new 0.5 s the value lies midway between 0 and 0.6, at 0.3. The old
        // values, 0 to 1 over 1 s, would give 0.25.
        f.Run(0.25f);

        Assert.Equal(0.3f, f.Value, 3);
    }

    [Fact]
    public void Complete_on_an_endless_yoyo_comes_to_rest_at_its_start()
    {
        var f = new TweenFixture { Value = 1f };
        var tween = f.ValueTo(1.1f, 1f).WithLoops(-1, LoopMode.Yoyo).Reusable().WhenCompleted(f.Note("completed"));
        f.Run(0.5f);

        // An endless tween has no last loop to jump to, so it finishes one full swing out and back
        // and rests on its start value of 1, not on 1.1. It still counts as completed and stops
        // playing.
        tween.Complete();

        Assert.Equal(1f, f.Value);
        Assert.Equal(["completed"], f.Log);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void An_endless_yoyo_completed_rests_at_the_end_of_its_way_back()
    {
        var f = new TweenFixture { Value = 1f };
        var tween = f.ValueTo(2f, 1f).WithEase(Ease.Linear).WithLoops(-1, LoopMode.Yoyo).Reusable();
        f.Run(0.5f);

        tween.Complete();
        // The position runs across both loops, 1 s out and 1 s back. Playing backwards for 0.25 s
        // therefore leads to 1.75, a quarter short of the end of the way back, where the value is
        // 1.25. Resting at position 1 would give 1.75 instead.
        Assert.Equal(2d, tween.Position);
        tween.PlayBackwards();
        f.Run(0.25f);

        Assert.Equal(1.25f, f.Value, 4);
    }

    [Fact]
    public void A_tween_made_inside_a_callback_first_moves_in_the_next_update()
    {
        var f = new TweenFixture();
        float second = 0f;
        FloatTween? inner = null;
        f.ValueTo(1f, 0.25f).WhenCompleted(() =>
            inner = f.Runner.Float(() => second, v => second = v, 1f, 1f).WithEase(Ease.Linear));

        // The outer tween ends on the 16th and last frame of this run, and its callback makes the
        // inner one during that update. Had the inner one moved at once, it would be 33 frames in
        // after the next run, at about 0.516 instead of 0.5.
        f.Run(0.25f);
        Assert.NotNull(inner);
        Assert.Equal(0f, second);

        f.Run(0.5f);
        Assert.Equal(0.5f, second, 3);
    }

    [Fact]
    public void A_colour_fades_per_component_and_a_fade_drives_an_alpha_target()
    {
        var f = new TweenFixture();
        var colour = new Color(1f, 0f, 0f, 0f);
        f.Runner.Color(() => colour, c => colour = c, new Color(0f, 0f, 1f, 1f), 1f).WithEase(Ease.Linear);
        var group = new Group { Alpha = 1f };
        f.Runner.Fade(group, 0f, 0.25f).WithEase(Ease.Linear).Unscaled();
        // Set after both tweens were made, so the scale is taken per update. In 1 s of real time
        // the colour gets 0.5 s of game time and stands halfway in each component, while the
        // unscaled fade has long finished.
        f.TimeScale = 0.5f;

        f.Run(1f);

        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.5f), colour);
        Assert.Equal(0f, group.Alpha);
    }

    /// <summary>
    /// The least that `Fade` needs to drive: an object with an alpha to read and write.
    /// </summary>
    sealed class Group : IAlphaTarget
    {
        public float Alpha { get; set; }
    }

    [Fact]
    public void KillTweensOf_kills_only_the_tweens_of_that_target()
    {
        var f = new TweenFixture();
        var a = new object();
        var first = f.ValueTo(1f, 1f).WithTarget(a);
        var second = f.ValueTo(1f, 1f).WithTarget(a);
        var other = f.ValueTo(1f, 1f).WithTarget(new object());

        // The return value is the number of tweens killed. They are marked killed at once, with no
        // update in between, and the third stays alive although it moves the same value, as its
        // target is a different object.
        Assert.Equal(2, f.Runner.KillTweensOf(a));

        Assert.True(first.IsKilled && second.IsKilled);
        Assert.False(other.IsKilled);
    }
}
