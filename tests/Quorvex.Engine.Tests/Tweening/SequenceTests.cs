/*
 * Plays sequences through a fixture's runner and checks the values and the log of callbacks they
 * leave. Countdown builds the longer timeline that several tests share, in which two tweens in a
 * row move the same scale, so the order of starts matters. The other tests build small timelines
 * of their own for callbacks, delays, loops and rewinding, and for what a sequence refuses or
 * keeps to itself.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.Tweening;

public class SequenceTests
{
    // A countdown: fade a panel out, then pop each of n elements up to 1.2 and down to 0.
    static (TweenSequence Sequence, float[] Scales, List<string> Log) Countdown(TweenFixture f, int elements)
    {
        var scales = new float[elements];
        for (var i = 0; i < elements; i++) scales[i] = 1f;
        var sequence = f.Runner.Sequence();
        sequence.Append(f.ValueTo(0f, 0.3f));
        for (var i = 0; i < elements; i++)
        {
            // The lambdas run after the loop is over; capturing `i` itself would have them all
            // read scales[elements], past the end of the array.
            var index = i;
            sequence.Append(f.Runner.Float(() => scales[index], v => scales[index] = v, 1.2f, 0.2f)
                .WhenStarted(f.Note($"show {index}")));
            // The last element shrinks in 0.3 seconds instead of 0.6. Four elements therefore take
            // 0.3 + 4 x 0.2 + 3 x 0.6 + 0.3 = 3.2 seconds, and one takes 0.3 + 0.2 + 0.3 = 0.8.
            sequence.Append(f.Runner.Float(() => scales[index], v => scales[index] = v, 0f, index == elements - 1 ? 0.3f : 0.6f)
                .WhenCompleted(f.Note($"hide {index}")));
        }
        sequence.WhenCompleted(f.Note("done"));
        return (sequence, scales, f.Log);
    }

    [Theory]
    [InlineData(1, 0.8f)]
    [InlineData(4, 3.2f)]
    public void Appended_tweens_follow_each_other(int elements, float expectedDuration)
    {
        var f = new TweenFixture { Value = 1f };
        var (sequence, scales, log) = Countdown(f, elements);

        Assert.Equal(expectedDuration, sequence.FullDuration, 4);
        f.Run(expectedDuration + 0.1f);

        Assert.Equal(0f, f.Value);
        Assert.All(scales, s => Assert.Equal(0f, s));
        Assert.Equal("done", log[^1]);
        for (var i = 0; i < elements; i++)
            Assert.True(log.IndexOf($"show {i}") < log.IndexOf($"hide {i}"));
        Assert.True(sequence.IsKilled);
    }

    [Fact]
    public void Inside_a_sequence_a_later_tween_starts_where_the_earlier_one_ended()
    {
        var f = new TweenFixture { Value = 1f };
        var (_, scales, log) = Countdown(f, 2);

        f.Run(0.8125f); // on the way down from 1.2 for the first element, with the default ease

        // The fade and the pop up take 0.5 seconds, which leaves 0.3125 of the 0.6 on the way
        // down. The shrinking tween has to read its start when its turn comes, at 1.2; read when
        // the sequence was built, it would be 1.
        Assert.Equal(1.2f * (1f - Easing.Evaluate(Ease.OutQuad, 0.3125f / 0.6f)), scales[0], 4);
        Assert.Equal(1f, scales[1]);
        Assert.Equal(["show 0"], log);
    }

    [Fact]
    public void Complete_runs_every_part_in_order_to_the_end()
    {
        var f = new TweenFixture { Value = 1f };
        var (sequence, scales, log) = Countdown(f, 3);

        // No frame has run yet, so this one call must start and end the parts in turn, with both
        // tweens of a scale leaving it at 0.
        sequence.Complete();

        Assert.Equal(0f, f.Value);
        Assert.All(scales, s => Assert.Equal(0f, s));
        Assert.Equal(["show 0", "hide 0", "show 1", "hide 1", "show 2", "hide 2", "done"], log);
    }

    [Fact]
    public void Killing_a_running_sequence_stops_its_parts_without_completion()
    {
        var f = new TweenFixture { Value = 1f };
        var (sequence, scales, log) = Countdown(f, 2);
        // At 0.6 the first element is 0.1 seconds into shrinking, so its scale is above 0 and
        // "hide 0" is still to come.
        f.Run(0.6f);

        sequence.Kill();
        f.Run(5f);

        Assert.DoesNotContain("done", log);
        Assert.DoesNotContain("hide 0", log);
        Assert.True(scales[0] > 0f);
    }

    [Fact]
    public void Callbacks_run_once_when_their_time_is_passed_and_again_after_restart()
    {
        var f = new TweenFixture();
        // Reusable keeps the sequence from being killed at its end, which the later Restart
        // depends on.
        var sequence = f.Runner.Sequence().Reusable();
        sequence.InsertCallback(0f, f.Note("at 0"));
        sequence.Append(f.ValueTo(1f, 0.5f));
        sequence.AppendCallback(f.Note("at 0.5"));
        sequence.AppendInterval(0.25f);
        // Added last but placed earlier than "at 0.5": callbacks go by their time, not by the
        // order they were added. It lies inside the timeline, so the length stays 0.5 + 0.25.
        sequence.InsertCallback(0.25f, f.Note("at 0.25"));

        f.Run(0.2f);
        Assert.Equal(["at 0"], f.Log);
        f.Run(1f);
        Assert.Equal(["at 0", "at 0.25", "at 0.5"], f.Log);
        Assert.Equal(0.75f, sequence.FullDuration, 4);

        sequence.Restart();
        f.Run(1f);
        Assert.Equal(["at 0", "at 0.25", "at 0.5", "at 0", "at 0.25", "at 0.5"], f.Log);
    }

    [Fact]
    public void Rewind_shows_the_first_start_of_a_value_tweened_twice()
    {
        var f = new TweenFixture { Value = 1f };
        var sequence = f.Runner.Sequence().Reusable();
        sequence.Append(f.ValueTo(1.2f, 0.2f));
        sequence.Append(f.ValueTo(0f, 0.3f));
        sequence.Complete();
        Assert.Equal(0f, f.Value);

        // The second tween started from 1.2, so undoing it alone is not enough; the first tween's
        // start of 1 has to be the value left at the end.
        sequence.Rewind();

        Assert.Equal(1f, f.Value);
    }

    [Fact]
    public void Parts_inserted_at_one_time_run_together_after_the_delay()
    {
        var f = new TweenFixture();
        var sequence = f.Runner.Sequence().Unscaled();
        sequence.Insert(0.25f, f.ValueTo(1f, 0.5f).WithEase(Ease.Linear));
        sequence.Insert(0.25f, f.Runner.Vector3(() => f.Point, p => f.Point = p, Vector3.One, 0.25f).WithEase(Ease.Linear));
        sequence.WhenStarted(f.Note("shown"));
        f.TimeScale = 0f;

        // With the game's time at a standstill, only the unscaled sequence moves. After the 0.25
        // second gap both parts are 0.125 in: a quarter of the 0.5 second tween and half of the
        // 0.25 second one.
        f.Run(0.375f);

        Assert.Equal(["shown"], f.Log);
        Assert.Equal(0.25f, f.Value, 3);
        Assert.Equal(0.5f, f.Point.X, 3);
    }

    [Fact]
    public void A_delayed_sequence_holds_its_parts_and_callbacks_until_the_delay_is_over()
    {
        var f = new TweenFixture();
        var sequence = f.Runner.Sequence().WithDelay(0.5f);
        sequence.AppendCallback(f.Note("begin"));
        sequence.Append(f.ValueTo(1f, 1f).WithEase(Ease.Linear));

        f.Run(0.25f);
        Assert.Empty(f.Log);
        Assert.Equal(0f, f.Value);

        // One second in all, less the delay of 0.5, is half of the linear tween.
        f.Run(0.75f);
        Assert.Equal(["begin"], f.Log);
        Assert.Equal(0.5f, f.Value, 3);
    }

    [Fact]
    public void A_yoyo_sequence_plays_its_parts_back_in_the_second_loop()
    {
        var f = new TweenFixture();
        var sequence = f.Runner.Sequence().WithLoops(2, LoopMode.Yoyo);
        sequence.Append(f.ValueTo(1f, 0.5f).WithEase(Ease.Linear));
        sequence.Append(f.ValueTo(3f, 0.5f).WithEase(Ease.Linear));

        // The second loop is 0.75 seconds into its way back, so the sequence stands at 0.25,
        // half-way through its first part.
        f.Run(1.75f);
        Assert.Equal(0.5f, f.Value, 3);
        f.Run(1f);
        Assert.Equal(0f, f.Value, 3);
    }

    [Fact]
    public void A_sequence_refuses_changes_after_it_started_and_tweens_it_cannot_hold()
    {
        var f = new TweenFixture();
        var sequence = f.Runner.Sequence();
        sequence.Append(f.ValueTo(1f, 1f));
        var endless = f.ValueTo(1f, 1f).WithLoops(-1);

        // Refused for its endless loops while the sequence is still open; after the first frame
        // even a tween that would fit is refused, with a different exception.
        Assert.Throws<ArgumentException>(() => sequence.Append(endless));
        f.Run(0.1f);
        Assert.Throws<InvalidOperationException>(() => sequence.Append(f.ValueTo(2f, 1f)));
    }

    [Fact]
    public void A_tween_in_a_sequence_is_moved_only_by_the_sequence()
    {
        var f = new TweenFixture();
        var inner = f.ValueTo(1f, 1f).WithEase(Ease.Linear);
        var sequence = f.Runner.Sequence();
        sequence.Append(inner);
        // The pause keeps the sequence from moving the tween, so a changed value could come only
        // from the calls on `inner`, which must do nothing.
        sequence.Pause();

        inner.Complete();
        inner.Kill();
        f.Run(0.5f);

        Assert.Equal(0f, f.Value);
        Assert.False(inner.IsKilled);
        Assert.Equal(1, f.Runner.ActiveCount);
    }
}
