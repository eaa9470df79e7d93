/*
 * Ends a sequence at 0.25 seconds, from a callback on its timeline or from the completion of its
 * first tween, and checks that the rest is still played out in order. `from` picks where the call
 * is made and `how` picks the call.
 */
namespace Quorvex.Engine.Tests.Tweening;

// A sequence ended from inside the walk over its own timeline.
public class SequenceCallbackTests
{
    [Theory]
    [InlineData("callback", "complete")]
    [InlineData("callback", "kill completing")]
    [InlineData("tween", "complete")]
    [InlineData("tween", "kill all completing")]
    public void Ending_a_sequence_from_inside_its_walk_runs_every_later_callback_once(string from, string how)
    {
        var f = new TweenFixture();
        float second = 0f;
        var sequence = f.Runner.Sequence();
        void End()
        {
            f.Log.Add("end");
            if (how == "complete") sequence.Complete();
            else if (how == "kill completing") sequence.Kill(complete: true);
            else f.Runner.KillAll(complete: true);
        }
        var first = f.ValueTo(1f, 0.25f);
        if (from == "tween") first.Completed += End;
        sequence.AppendCallback(f.Note("start"))
            .Append(first);
        if (from == "callback") sequence.AppendCallback(End);
        sequence.AppendCallback(f.Note("same time"))           // at 0.25, where the walk ended it
            .Append(f.Runner.Float(() => second, v => second = v, 1f, 0.25f))
            .AppendCallback(f.Note("last"))
            .WhenCompleted(f.Note("done"));

        f.Run(1f);

        // "end" is logged before the ending call, so it stands ahead of "same time" although both
        // fall at 0.25. A later callback that was dropped or run again by the nested ending would
        // change this list.
        Assert.Equal(["start", "end", "same time", "last", "done"], f.Log);
        Assert.Equal(1f, second);
        Assert.True(sequence.IsKilled);
    }
}
