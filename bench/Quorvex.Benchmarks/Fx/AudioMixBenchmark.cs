using BenchmarkDotNet.Attributes;
using Quorvex.Engine;

namespace Quorvex.Benchmarks.Fx;

// The sound of one frame: a looping engine hum and a stream of overlapping one-shots, mixed into the
// device buffer (Render) or only advanced as on the silent output (Advance). Voices are reused, so
// starting sounds allocates nothing once warm.
[MemoryDiagnoser]
public class AudioMixBenchmark
{
    readonly AudioMixer _mixer = new();
    readonly float[] _buffer = new float[1024 * 2];
    AudioChannel _hum = null!;
    AudioChannel _hits = null!;
    AudioClip _hit = null!;

    [GlobalSetup]
    public void Setup()
    {
        var hum = new float[44100];
        for (var i = 0; i < hum.Length; i++) hum[i] = MathF.Sin(i * 0.02f) * 0.3f;
        _hum = new AudioChannel(_mixer) { Clip = AudioClip.FromSamples("hum", hum, 44100), Loop = true, Pitch = 1.3f };
        _hum.Play();
        _hits = new AudioChannel(_mixer) { Volume = 0.7f };
        _hit = AudioClip.FromSamples("hit", hum.AsSpan(0, 6000), 22050);
        for (var i = 0; i < 200; i++) Render();
    }

    [Benchmark]
    public void Render()
    {
        _hits.PlayOneShot(_hit);
        Array.Clear(_buffer);
        _mixer.Render(_buffer);
    }

    [Benchmark]
    public void Advance()
    {
        _hits.PlayOneShot(_hit);
        _mixer.Advance(735);
    }
}
