using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// A row's count-up of newly delivered packages: per package, a tenth of a second apart, the amount pops to 1.3 in
// 0.1 s (showing the next number as it peaks) and back to 1 in 0.5 s, and the package icon pops in 0.2 s and back in
// 0.1 s; the new total shows at the end. It moves like a tween sequence of those scale tweens (each starts from the
// scale it finds, the later of two overlapping ones wins), but its segments are kept and refilled, so a delivery
// allocates nothing once warm. The row moves it every frame by the game's frame time.
public sealed class LeaderboardCountUp
{
    const float Pop = 1.3f;
    const float Rest = 1f;

    // Room for the count-up of a large tower, so a delivery does not grow the list.
    readonly List<Segment> _segments = new(256);
    double _time;
    float _duration;
    int _final;
    Action<int>? _show;

    public bool IsPlaying { get; private set; }

    // The amount shown at the end.
    public int Total => _final;

    // Starts counting from `from` to `to`; text and icon may be null (the amount then shows only at the end).
    public void Start(Transform? text, Transform? icon, int from, int to, float delay, Action<int> show)
    {
        _segments.Clear();
        _duration = 0f;
        for (var i = 0; i < to - from; i++)
        {
            var d = i * delay;
            if (text != null)
            {
                Add(new Segment(text, d, 0.1f, Pop, from + 1 + i));
                Add(new Segment(text, d + 0.1f, 0.5f, Rest, -1));
            }
            if (icon != null)
            {
                Add(new Segment(icon, d, 0.2f, Pop, -1));
                Add(new Segment(icon, d + 0.2f, 0.1f, Rest, -1));
            }
        }
        _time = -1d;
        _final = to;
        _show = show;
        IsPlaying = true;
    }

    // Stops where it is: the scales and the amount stay as they are.
    public void Stop() => IsPlaying = false;

    // Keeps the pops going but shows no more numbers on the way, and `total` at the end.
    public void Settle(int total)
    {
        if (!IsPlaying) return;
        var segments = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_segments);
        for (var i = 0; i < segments.Length; i++) segments[i].ShowAtEnd = -1;
        _final = total;
    }

    public void Advance(float delta)
    {
        if (!IsPlaying) return;
        var time = Math.Min(Math.Max(_time, 0d) + (delta > 0f ? delta : 0f), _duration);
        _time = time;
        var segments = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_segments);
        for (var i = 0; i < segments.Length; i++)
        {
            ref var s = ref segments[i];
            var local = time - s.Start;
            if (local <= 0d) continue;
            // Times are summed in floats, so a segment within a hair of its end counts as ended.
            if (local >= s.Duration - 1e-5) local = s.Duration;
            if (!s.Started)
            {
                s.From = s.Target.LocalScale;
                s.Started = true;
            }
            var t = Easing.Evaluate(Ease.OutQuad, (float)(local / s.Duration));
            s.Target.LocalScale = s.From + (new Vector3(s.To) - s.From) * t;
            if (local >= s.Duration && s.ShowAtEnd >= 0)
            {
                _show!(s.ShowAtEnd);
                s.ShowAtEnd = -1;
            }
            if (!IsPlaying) return;
        }
        if (time < _duration) return;
        IsPlaying = false;
        _show!(_final);
    }

    void Add(Segment segment)
    {
        _segments.Add(segment);
        var end = segment.Start + segment.Duration;
        if (end > _duration) _duration = end;
    }

    struct Segment(Transform target, float start, float duration, float to, int showAtEnd)
    {
        public readonly Transform Target = target;
        public readonly float Start = start;
        public readonly float Duration = duration;
        public readonly float To = to;
        public int ShowAtEnd = showAtEnd;
        public bool Started;
        public Vector3 From;
    }
}
