namespace Quorvex.Engine;

// What plays sound: a clip of its own, started now, after a delay or at a time on the audio clock, and
// any number of overlapping one-shots. Volume (0..1), pitch and mute act at once on everything it plays;
// a pitch of 0 holds its sounds silent where they are. Audio sources on scene objects each own one.
public sealed class AudioChannel
{
    readonly AudioMixer _mixer;
    readonly Func<AudioClip, bool>? _load;
    AudioMixer.Voice? _main;
    int _mainGeneration;
    float _volume = 1f;
    float _pitch = 1f;

    internal AudioChannel(AudioMixer mixer, Func<AudioClip, bool>? load = null)
    {
        _mixer = mixer;
        _load = load;
    }

    internal int ActiveVoices;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    public bool IgnoreListenerVolume { get; set; }
    public bool IgnoreListenerPause { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    // Playback speed and pitch together; 1 is as recorded. Kept from 0 to 3.
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 3f);
    }

    // True while anything it started is playing or waiting for its scheduled time.
    public bool IsPlaying => ActiveVoices > 0;

    // Seconds into its own clip, 0 when that is not playing.
    public float Time => MainVoice is { } v ? (float)(v.Position / v.Clip!.SampleRate) : 0f;

    public void Play() => PlayAtFrame(_mixer.Frame);

    public void PlayDelayed(float seconds) => PlayScheduled(_mixer.Clock + Math.Max(0f, seconds));

    // Starts its clip exactly at `audioTime` on the audio clock (at once when that has passed). A clip
    // it is playing goes on until then, so scheduled clips follow each other without a gap.
    public void PlayScheduled(double audioTime) => PlayAtFrame(_mixer.FrameAt(audioTime));

    // Plays `clip` over whatever is sounding, at this channel's volume times `volumeScale`.
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!Ready(clip)) return;
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f);
        _mixer.Start(this, clip, oneShot: true, scale, _mixer.Frame);
    }

    public void Stop()
    {
        _mixer.StopChannel(this);
        _main = null;
    }

    // A clip named by path is read on first play; one that cannot be read plays nothing.
    bool Ready(AudioClip clip) => clip.IsLoaded || _load != null && _load(clip);

    AudioMixer.Voice? MainVoice =>
        _main != null && _main.Generation == _mainGeneration && _main.Playing ? _main : null;

    void PlayAtFrame(long frame)
    {
        var clip = Clip;
        var previous = MainVoice;
        if (previous != null)
        {
            // One that would not have begun by then never sounds (at the far end of the clock it would wait for ever).
            if (frame <= _mixer.Frame || frame <= previous.StartFrame) _mixer.Stop(previous);
            else previous.StopFrame = Math.Min(previous.StopFrame, frame);
        }
        _main = null;
        if (clip == null || !Ready(clip)) return;
        _main = _mixer.Start(this, clip, oneShot: false, 1f, frame);
        _mainGeneration = _main.Generation;
    }
}
