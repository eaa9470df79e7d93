/*
 * Offers a sequence four tweens it cannot hold and checks the exact message of each refusal. A
 * refusal must leave both sides as they were: the sequence stays empty and the running tween keeps
 * its own course. A killed sequence then refuses a new part too.
 */
namespace Quorvex.Engine.Tests.Tweening;

public class SequenceRefusalTests
{
    [Fact]
    public void A_sequence_refuses_what_it_cannot_hold_by_name_and_the_refused_tween_runs_on()
    {
        var f = new TweenFixture();
        var killed = f.ValueTo(1f, 1f);
        killed.Kill();
        var held = f.ValueTo(1f, 1f);
        f.Runner.Sequence().Append(held);
        var seen = 0f;
        var running = f.Runner.Float(() => seen, v => seen = v, 4f, 1f).WithEase(Ease.Linear);
        // Gives `running` its first quarter second, which is what makes it refusable; `sequence`
        // is made afterwards, so it has not started itself.
        f.Run(0.25f);
        var sequence = f.Runner.Sequence();

        var cases = new (Tween Tween, string Message)[]
        {
            (sequence, "a sequence cannot hold itself"),
            (killed, "a killed tween cannot go into a sequence"),
            (held, "the tween is already in a sequence"),
            (running, "a tween that has already run cannot go into a sequence"),
        };
        foreach (var (tween, message) in cases)
        {
            var error = Assert.Throws<ArgumentException>(() => sequence.Append(tween));
            Assert.Equal($"{message} (Parameter 'tween')", error.Message);
        }

        Assert.Equal(0f, sequence.Duration);
        Assert.Null(running.Parent);
        f.Run(0.25f);
        // Two quarter seconds of a linear second towards 4 give 2.
        Assert.Equal(2f, seen, 3);

        sequence.Kill();
        var closed = Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
        Assert.Equal("a killed sequence cannot change", closed.Message);
    }
}
