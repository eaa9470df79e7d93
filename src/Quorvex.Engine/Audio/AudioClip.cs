namespace Quorvex.Engine;

// A sound held in memory as samples from -1 to 1 (one or two channels, interleaved). Clips need no
// audio device: the engine mixes them itself, so they load the same headless and in the window.
// In content a clip is { "path": "sounds/click.wav" }: its samples are read from the content folder the
// first time it plays (or by AudioSystem.Load), shared with every clip of the same path.
public sealed class AudioClip
{
    float[]? _samples;
    int _sampleRate;
    int _channels = 1;
    string? _name;

    // A clip to be read from Path.
    public AudioClip() { }

    AudioClip(string name, float[] samples, int sampleRate, int channels)
    {
        _name = name;
        _samples = samples;
        _sampleRate = sampleRate;
        _channels = channels;
    }

    // The content path of its WAV file, when it comes from one.
    public string? Path { get; set; }

    public string Name => _name ?? (Path == null ? "" : System.IO.Path.GetFileNameWithoutExtension(Path));
    public bool IsLoaded => _samples != null;

    // The format and length; 0 until the samples are read.
    public int SampleRate => _sampleRate;
    public int Channels => _channels;
    public int Frames => _samples == null ? 0 : _samples.Length / _channels;
    public float Length => _sampleRate == 0 ? 0f : (float)Frames / _sampleRate;

    internal float[] Samples => _samples ?? [];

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
        return new AudioClip(System.IO.Path.GetFileNameWithoutExtension(name), data.Samples, data.SampleRate, data.Channels);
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
        var clip = FromWav(bytes, path);
        clip.Path = path;
        return clip;
    }

    // Takes the samples of a clip read from the same file.
    internal void ShareSamples(AudioClip loaded)
    {
        _samples = loaded._samples;
        _sampleRate = loaded._sampleRate;
        _channels = loaded._channels;
    }

    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"AudioClip({Name}, {Length:0.###} s)");
}
