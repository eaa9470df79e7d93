namespace Quorvex.Engine;

// A sound source on a scene object: its own clip played now, after a delay or at a time on the audio
// clock, and overlapping one-shots, with volume, pitch, loop and mute. Disabling or destroying it stops
// what it plays; while it or its object is off, or once destroyed, it starts nothing. The spatial settings
// are kept for copying between sources; the mix itself is 2-D.
public sealed class AudioSource : Behaviour
{
    AudioChannel? _channel;
    AudioClip? _clip;
    float _volume = 1f;
    float _pitch = 1f;
    bool _loop, _mute, _ignoreListenerVolume, _ignoreListenerPause;
    bool _refusalLogged;

    // Starts its own clip when the object starts (a looping engine hum, ambience).
    public bool PlayOnStart { get; set; }

    public AudioClip? Clip { get => _clip; set { _clip = value; if (_channel != null) _channel.Clip = value; } }
    public float Volume { get => _channel?.Volume ?? _volume; set { _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); if (_channel != null) _channel.Volume = value; } }
    public float Pitch { get => _channel?.Pitch ?? _pitch; set { _pitch = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 3f); if (_channel != null) _channel.Pitch = value; } }
    public bool Loop { get => _loop; set { _loop = value; if (_channel != null) _channel.Loop = value; } }
    public bool Mute { get => _mute; set { _mute = value; if (_channel != null) _channel.Mute = value; } }
    public bool IgnoreListenerVolume { get => _ignoreListenerVolume; set { _ignoreListenerVolume = value; if (_channel != null) _channel.IgnoreListenerVolume = value; } }
    public bool IgnoreListenerPause { get => _ignoreListenerPause; set { _ignoreListenerPause = value; if (_channel != null) _channel.IgnoreListenerPause = value; } }

    public AudioRolloff RolloffMode { get; set; } = AudioRolloff.Logarithmic;
    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 500f;
    public float DopplerLevel { get; set; } = 1f;
    public float SpatialBlend { get; set; }
    public bool BypassEffects { get; set; }

    public bool IsPlaying => _channel?.IsPlaying ?? false;

    // Seconds into its own clip.
    public float Time => _channel?.Time ?? 0f;

    public void Play()
    {
        if (SwitchedOn()) Channel.Play();
    }

    public void PlayDelayed(float seconds)
    {
        if (SwitchedOn()) Channel.PlayDelayed(seconds);
    }

    public void PlayScheduled(double audioTime)
    {
        if (SwitchedOn()) Channel.PlayScheduled(audioTime);
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (SwitchedOn()) Channel.PlayOneShot(clip, volumeScale);
    }

    public void Stop() => _channel?.Stop();

    // A sound started while off would go on with nothing to stop it (a loop for ever once destroyed). Warned once.
    bool SwitchedOn()
    {
        if (!IsDestroyed && Enabled && SceneObject.ActiveInHierarchy) return true;
        if (!_refusalLogged)
        {
            _refusalLogged = true;
            Runtime.Log.Warning($"AudioSource of {LogText.Quote(Name)}: not playing, it is {(IsDestroyed ? "destroyed" : "switched off")}");
        }
        return false;
    }

    protected override void OnStart()
    {
        if (PlayOnStart && _clip != null) Play();
    }

    protected override void OnDisable() => _channel?.Stop();
    protected override void OnDestroyed() => _channel?.Stop();

    AudioChannel Channel
    {
        get
        {
            if (_channel != null) return _channel;
            _channel = Runtime.GetFacility<AudioSystem>().CreateChannel();
            _channel.Clip = _clip;
            _channel.Volume = _volume;
            _channel.Pitch = _pitch;
            _channel.Loop = _loop;
            _channel.Mute = _mute;
            _channel.IgnoreListenerVolume = _ignoreListenerVolume;
            _channel.IgnoreListenerPause = _ignoreListenerPause;
            return _channel;
        }
    }
}

public enum AudioRolloff
{
    Logarithmic,
    Linear,
    Custom,
}
