namespace Quorvex.Engine.Tests.Tweening;

public class SequenceEdgeTests
{
    // A sequence one second long gets one more part at `time`: a pause of that length, a half-second
    // tween or a callback placed there. Times that are not finite count as 0.
    [Theory]
    [InlineData("pause", 0.5f, 1.5f)]
    [InlineData("pause", float.PositiveInfinity, 1f)]
    [InlineData("pause", float.NaN, 1f)]
    [InlineData("tween", 2f, 2.5f)]
    [InlineData("tween", float.PositiveInfinity, 1f)]
    [InlineData("callback", 3f, 3f)]
    [InlineData("callback", float.PositiveInfinity, 1f)]
    public void A_part_added_lengthens_the_sequence_to_its_own_end(string part, float time, float duration)
    {
        var f = new TweenFixture();
        var sequence = f.Runner.Sequence().Append(f.ValueTo(1f, 1f));

        if (part == "pause") sequence.AppendInterval(time);
        else if (part == "tween") sequence.Insert(time, f.Runner.Float(() => 0f, _ => { }, 1f, 0.5f));
        else sequence.InsertCallback(time, f.Note("called"));

        Assert.Equal(duration, sequence.Duration, 5);
        f.Run(duration + 0.25f);
        Assert.Equal(part == "callback" ? ["called"] : [], f.Log);
    }

    // Parts that end past the largest float make the longest sequence a float holds, not one of no length that
    // completes at once.
    [Theory]
    [InlineData("pauses")]
    [InlineData("tween after a pause")]
    [InlineData("looped tween")]
    public void A_sequence_longer_than_a_float_holds_is_as_long_as_it_can_be(string parts)
    {
        var f = new TweenFixture();
        var sequence = f.Runner.Sequence().InsertCallback(0.5f, f.Note("half"));
        if (parts == "pauses") sequence.AppendInterval(float.MaxValue).AppendInterval(float.MaxValue);
        else if (parts == "tween after a pause") sequence.AppendInterval(float.MaxValue).Append(f.ValueTo(1f, float.MaxValue));
        else sequence.Append(f.ValueTo(1f, float.MaxValue / 2f).WithLoops(3, LoopMode.Restart));
        sequence.Completed += f.Note("completed");

        f.Run(1f);

        Assert.Equal(float.MaxValue, sequence.Duration);
        Assert.Equal(["half"], f.Log);
        Assert.True(sequence.IsPlaying);
    }

    // The callback sits half-way; a yoyo pass that runs back does not call it.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 2)]
    public void A_yoyo_sequence_calls_back_only_on_its_forward_passes(int loops, int calls)
    {
        var f = new TweenFixture();
        f.Runner.Sequence().AppendInterval(1f).InsertCallback(0.5f, f.Note("half")).WithLoops(loops, LoopMode.Yoyo);

        f.Run(loops + 0.5f);

        Assert.Equal(calls, f.Log.Count);
    }

    [Fact]
    public void A_looping_sequence_restarted_in_its_second_pass_calls_nothing_until_it_gets_there_again()
    {
        var f = new TweenFixture();
        var sequence = f.Runner.Sequence().AppendInterval(1f).InsertCallback(0.75f, f.Note("late"))
            .WithLoops(2, LoopMode.Restart).Reusable();
        f.Run(1.25f);
        Assert.Equal(["late"], f.Log);

        sequence.Restart();
        f.Run(0.5f);

        Assert.Equal(["late"], f.Log);
        f.Run(0.5f);
        Assert.Equal(["late", "late"], f.Log);
    }

    [Fact]
    public void Tweens_moved_into_a_sequence_count_with_it_at_once()
    {
        var f = new TweenFixture();
        f.Runner.Sequence().Append(f.ValueTo(1f, 1f)).Append(f.ValueTo(2f, 1f));

        Assert.Equal(1, f.Runner.ActiveCount);
    }
}
