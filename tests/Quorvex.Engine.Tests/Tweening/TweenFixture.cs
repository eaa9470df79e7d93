using System.Numerics;

namespace Quorvex.Engine.Tests.Tweening;

// A runner stepped in frames of 1/64 s (exact in binary) with a time scale, and a few values to move.
sealed class TweenFixture
{
    public const float Frame = 1f / 64f;
    public readonly TweenRunner Runner = new(seed: 7);
    public float TimeScale = 1f;
    public float Value;
    public Vector3 Point;
    public readonly List<string> Log = [];

    public FloatTween ValueTo(float end, float duration) =>
        Runner.Float(() => Value, v => Value = v, end, duration);

    public void Run(float seconds)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++) Runner.Update(Frame * TimeScale, Frame);
    }

    public Action Note(string entry) => () => Log.Add(entry);
}
