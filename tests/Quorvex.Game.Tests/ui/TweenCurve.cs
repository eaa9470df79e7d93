using Quorvex.Engine;

namespace Quorvex.Game.Tests.ui;

// One animated value and the curve it should follow: from → to with an ease, starting `Start` seconds after the
// animation was started and lasting `Duration`.
readonly record struct Curve(string Name, Func<float> Read, float From, float To, Ease Ease, double Start, double Duration)
{
    public float At(double t) => From + (To - From) * Easing.Evaluate(Ease, (float)((t - Start) / Duration));
}

static class TweenCurve
{
    // Runs frames for `seconds` and checks every frame's reading of each value against its curve. Whether the
    // frame in which the animation started already counts is the engine's business, so each value may lag its
    // curve by one frame, but by the same amount all along. What a value shows before its curve starts is not checked.
    public static void AssertFollow(HeadlessHost host, double seconds, params Curve[] curves)
    {
        var frame = host.FrameLength;
        var samples = new List<(double T, float[] V)>();
        for (var t = frame; t < seconds + frame / 2; t += frame)
        {
            host.RunFrame();
            samples.Add((t, curves.Select(c => c.Read()).ToArray()));
        }
        for (var i = 0; i < curves.Length; i++)
        {
            var c = curves[i];
            var index = i;
            var checkedSamples = samples.Where(s => s.T >= c.Start + frame).ToList();
            bool Fits(double lag) => checkedSamples.All(s => MathF.Abs(s.V[index] - c.At(s.T - lag)) < 2e-3f);
            var worst = checkedSamples.MaxBy(s => MathF.Abs(s.V[index] - c.At(s.T)));
            Assert.True(Fits(0) || Fits(frame),
                $"{c.Name}: at {worst.T:0.00} s it read {worst.V[index]:0.000}, the curve gives {c.At(worst.T):0.000}");
        }
    }
}
