using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvex.Engine;

namespace Quorvex.Benchmarks.Fx;

// One frame of a busy UI: 200 looping float and vector tweens and 20 looping sequences with callbacks,
// half of them on real time. Once made, moving them must allocate nothing.
[MemoryDiagnoser]
public class TweenFrameBenchmark
{
    readonly TweenRunner _runner = new(seed: 1);
    readonly float[] _values = new float[200];
    readonly Vector3[] _points = new Vector3[200];
    int _calls;

    [GlobalSetup]
    public void Setup()
    {
        for (var i = 0; i < 100; i++)
        {
            var index = i;
            _runner.Float(() => _values[index], v => _values[index] = v, 1f, 0.5f + i * 0.01f)
                .WithLoops(-1, LoopMode.Yoyo).WithEase(Ease.OutElastic);
            _runner.Vector3(() => _points[index], p => _points[index] = p, Vector3.One, 0.7f).WithLoops(-1).Unscaled();
        }
        for (var i = 0; i < 20; i++)
        {
            var index = 100 + i;
            var sequence = _runner.Sequence().WithLoops(-1);
            sequence.Append(_runner.Float(() => _values[index], v => _values[index] = v, 2f, 0.3f));
            sequence.AppendCallback(() => _calls++);
            sequence.Append(_runner.Float(() => _values[index], v => _values[index] = v, 0f, 0.3f).WithEase(Ease.InBack));
            sequence.AppendInterval(0.1f);
        }
        for (var i = 0; i < 600; i++) Frame();
    }

    [Benchmark]
    public void Frame() => _runner.Update(1f / 60f, 1f / 60f);
}
