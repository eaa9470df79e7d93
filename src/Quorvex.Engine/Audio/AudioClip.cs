namespace Quorvex.Engine;

// A sound held in memory as samples from -1 to 1 (one or two channels, interleaved). Clips need no
// audio device: the engine mixes them itself, so they load the same headless and in the window.
public sealed class AudioClip
{
    AudioClip(string name, float[] samples, int sampleRate, int channels)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public int Frames => Samples.Length / Channels;
    public float Length => (float)Frames / SampleRate;

    internal float[] Samples { get; }

    public static AudioClip FromSamples(string name, ReadOnlySpan<float> samples, int sampleRate, int channels = 1)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "mono or stereo only");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "must be positive");
        if (samples.Length % channels != 0) throw new ArgumentException("the samples do not fill whole frames", nameof(samples));
        return new AudioClip(name, samples.ToArray(), sampleRate, channels);
    }

    public static AudioClip FromWav(ReadOnlySpan<byte> wav, string name)
    {
        var data = WavFile.Read(wav, name);
        return new AudioClip(Path.GetFileNameWithoutExtension(name), data.Samples, data.SampleRate, data.Channels);
    }

    public static AudioClip Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"{path}: cannot read the sound: {e.Message}", e);
        }
        return FromWav(bytes, path);
    }

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s)";
}
