namespace Quorvex.Engine;

// The runtime's sound: makes channels for audio sources, holds the listener volume and pause, keeps the
// audio clock and loads clips. Headless it never touches the native library and runs silent; in the
// window it opens the sound device and falls back to silent (with a warning) when none opens. Either way
// playing works the same: sounds start, end and are scheduled on the audio clock.
public sealed class AudioSystem : IEngineFacility, IDisposable
{
    readonly AudioMixer _mixer = new();
    readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    readonly EngineRuntime? _runtime;
    IAudioOutput _output;

    public AudioSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        _output = new SilentAudioOutput();
        if (runtime.Options.Headless) return;
        var device = RaylibAudioOutput.TryOpen(out var failure);
        if (device != null) _output = device;
        else runtime.Log.Warning($"Audio: {failure}; playing silent");
    }

    // A silent system outside any runtime, advanced by Update.
    public AudioSystem()
    {
        _output = new SilentAudioOutput();
    }

    public bool IsSilent => _output.IsSilent;

    // Seconds of sound mixed since the system started; scheduled clips start on it exactly.
    public double Clock => _mixer.Clock;

    // The global volume every source is heard through (0..1), except those that ignore it.
    public float ListenerVolume
    {
        get => _mixer.ListenerVolume;
        set => _mixer.ListenerVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    // Holds every source that does not ignore the listener pause.
    public bool ListenerPaused
    {
        get => _mixer.ListenerPaused;
        set => _mixer.ListenerPaused = value;
    }

    // Sounds playing or scheduled now.
    public int VoiceCount => _mixer.VoiceCount;

    public AudioChannel CreateChannel() => new(_mixer, Load);

    // A clip from a WAV file of the runtime's content (or at an absolute path), loaded once and kept.
    // A missing or unreadable file throws an error that names it.
    public AudioClip LoadClip(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (_clips.TryGetValue(path, out var clip)) return clip;
        clip = System.IO.Path.IsPathRooted(path) || _runtime == null
            ? AudioClip.Load(path)
            : AudioClip.FromWav(_runtime.Content.ReadBytes(path), path);
        clip.Path = path;
        _clips[path] = clip;
        return clip;
    }

    // Reads the samples of a clip that content named by path. A file that cannot be read is logged once
    // (naming it) and the clip stays silent; the game goes on.
    public bool Load(AudioClip clip)
    {
        if (clip.IsLoaded) return true;
        var path = clip.Path;
        if (string.IsNullOrEmpty(path)) return false;
        if (_failed.Contains(path)) return false;
        try
        {
            clip.ShareSamples(LoadClip(path));
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ContentException)
        {
            _failed.Add(path);
            if (_runtime != null) _runtime.Log.Error($"Audio: {e.Message}");
            return false;
        }
    }

    // Advances the sound by one frame of real time (the runtime does this after late update).
    public void Update(double unscaledDelta) => _output.Pump(_mixer, unscaledDelta);

    void IEngineFacility.OnAfterLateUpdate()
    {
        if (_runtime != null) Update(_runtime.Clock.UnscaledDeltaTime);
    }

    public void Dispose()
    {
        _output.Dispose();
        _output = new SilentAudioOutput();
    }
}
