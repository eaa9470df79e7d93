/*
 * Checks what a tween or sequence shows after it is moved other than straight to its end: by a
 * jump back, a new loop, or a rewind and replay. The sequences and tweens write to the fixture's
 * value, and a last test covers the limits on a shake's randomness.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.Tweening;

public class SequenceMoveTests
{
    // 0 -> 1 in the first second, then on to 3 in the next.
    static TweenSequence TwoStages(TweenFixture f) => f.Runner.Sequence()
        .Append(f.ValueTo(1f, 1f).WithEase(Ease.Linear))
        .Append(f.ValueTo(3f, 1f).WithEase(Ease.Linear))
        .Reusable();

    [Fact]
    public void Going_back_across_parts_of_one_value_shows_the_earlier_part()
    {
        var f = new TweenFixture();
        var sequence = TwoStages(f);
        sequence.GoTo(2f);
        Assert.Equal(3f, f.Value);

        // Both parts write the same value, so the second must not leave its own start there: 0.5
        // is half-way through 0 to 1.
        sequence.GoTo(0.5f);

        Assert.Equal(0.5f, f.Value, 4);
    }

    [Fact]
    public void A_restarting_sequence_runs_its_first_callback_on_every_loop()
    {
        var f = new TweenFixture();
        f.Runner.Sequence().AppendCallback(f.Note("begin")).AppendInterval(1f).WithLoops(3, LoopMode.Restart);

        // Three loops end at 3 seconds; the extra half second would show a fourth call.
        f.Run(3.5f);

        Assert.Equal(["begin", "begin", "begin"], f.Log);
    }

    [Fact]
    public void A_rewound_tween_played_again_starts_from_its_first_start()
    {
        var f = new TweenFixture();
        var tween = f.ValueTo(10f, 1f).WithEase(Ease.Linear).Reusable();
        f.Run(0.5f);
        tween.Rewind();
        Assert.Equal(0f, f.Value);

        // The start kept from the first play is 0, giving 5 half-way; a start read again here
        // would give 7.
        f.Value = 4f;
        tween.Play();
        f.Run(0.5f);

        Assert.Equal(5f, f.Value, 4);
    }

    [Theory]
    [InlineData(150f, 150f)]
    [InlineData(400f, 180f)]
    [InlineData(-5f, 0f)]
    public void A_shake_keeps_its_randomness_between_0_and_180_degrees(float asked, float kept)
    {
        var f = new TweenFixture();
        var shake = f.Runner.Shake(() => f.Point, p => f.Point = p, 1f, Vector3.One, randomness: asked);
        Assert.Equal(kept, shake.Randomness);
    }
}
