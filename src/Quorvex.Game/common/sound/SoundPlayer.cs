using Quorvex.Engine;

namespace Quorvex.Common;

// Plays clips picked at random from authored lists on a ring of bufferSize sources, so that overlapping sounds
// do not cut each other off, at the player's loudness and a random pitch around the base pitch. It can repeat
// a clip evenly on the audio clock, play an end sound once the current one falls silent, and follow the time
// scale with its pitch.
public class SoundPlayer : Sound
{
    public AudioClip[] sounds = [];
    public AudioClip[] alternativeSounds = [];
    public AudioClip[] endSounds = [];
    public float pitchVariation;
    public float pitch = 1f;
    public bool playOnStart;
    public int bufferSize = 1;
    public float timeScaleDependency;

    bool _ending;
    bool _isRepeating;
    double _nextClipTime;
    double _lastClipTime;
    double _repeatDelay;
    float _currentPlaybackSpeed = 1f;

    protected override void OnWake()
    {
        base.OnWake();
        for (var i = 1; i < bufferSize; i++) AddAudioSource();
    }

    protected override void OnStart()
    {
        base.OnStart();
        _ending = false;
        _isRepeating = false;
        if (playOnStart) Play(true);
    }

    // Starts the clip on the next source of the ring; one-shots overlap whatever that source plays.
    public virtual void PlayClip(AudioClip? clip, float volume, float pitch, bool oneShot)
    {
        if (clip == null) return;
        MoveToNextAudio();
        var data = Clip;
        data.pitch = pitch;
        data.volume = volume;
        var source = Audio;
        source.Pitch = pitch;
        Loudness.SetLoudness(source, volume);
        if (oneShot)
        {
            source.PlayOneShot(clip);
        }
        else
        {
            source.Clip = clip;
            source.Play();
        }
    }

    public void PlayClip(AudioClip? clip, bool oneShot) => PlayClip(clip, Volume, RandomPitch(), oneShot);

    public void PlayClip(AudioClip? clip, float volume, bool oneShot) => PlayClip(clip, volume, RandomPitch(), oneShot);

    public void Play(bool oneShot) => PlayClip(RandomClip(), Volume, RandomPitch(), oneShot);

    public void PlayAlternative() => PlayClip(Pick(alternativeSounds), Volume, RandomPitch(), true);

    public void PlayRandomClip(AudioClip[] audioList, bool oneShot) => PlayClip(Pick(audioList), Volume, RandomPitch(), oneShot);

    // The current source (the ring stays) takes a random clip and starts after the delay.
    public void PlayDelayed(float delay)
    {
        var clip = RandomClip();
        if (clip == null) return;
        var source = Audio;
        source.Clip = clip;
        source.PlayDelayed(delay);
    }

    // Schedules a random clip every delay seconds on the audio clock, the first after startDelay (pushed back
    // by one delay when that would follow the last scheduled clip too closely).
    public void Repeat(float delay, float startDelay)
    {
        if (_isRepeating) return;
        _isRepeating = true;
        _repeatDelay = delay;
        _nextClipTime = AudioClock + startDelay;
        ApplyVolume();
        if (_repeatDelay > _nextClipTime - _lastClipTime) _nextClipTime += _repeatDelay;
    }

    // Clips already scheduled still play.
    public void StopRepeating() => _isRepeating = false;

    public void End()
    {
        if (endSounds.Length > 0) _ending = true;
    }

    public void Stop() => Audio.Stop();

    public bool IsPlaying() => Audio.IsPlaying;

    protected AudioClip? RandomClip() => Pick(sounds);

    protected float RandomPitch() => pitch - pitchVariation + 2f * pitchVariation * Runtime.Random.Value;

    protected override void OnUpdate()
    {
        if (_ending && !Audio.IsPlaying)
        {
            PlayClip(Pick(endSounds), Volume, RandomPitch(), true);
            _ending = false;
        }
        RepeatingUpdate();
        if (timeScaleDependency > 0f) FollowTimeScale();
    }

    // Schedules the next repeat half a delay ahead, so the repeats stay gapless whatever the frame rate. Beats
    // missed by a whole delay or more (the player was inactive, or a frame stalled) are dropped: the repeats go on
    // from now on the same beat instead of catching up in a burst.
    public void RepeatingUpdate()
    {
        if (!_isRepeating) return;
        var now = AudioClock;
        if (_nextClipTime >= now + 0.5 * _repeatDelay) return;
        if (_repeatDelay > 0 && now - _nextClipTime >= _repeatDelay)
            _nextClipTime += Math.Floor((now - _nextClipTime) / _repeatDelay) * _repeatDelay;
        var source = Audio;
        source.Clip = RandomClip();
        source.Pitch = RandomPitch();
        source.PlayScheduled(_nextClipTime);
        _lastClipTime = _nextClipTime;
        _nextClipTime += _repeatDelay;
        MoveToNextAudio();
    }

    // Moves the playback speed toward the time scale by at most 1 per second of real time and bends the pitch
    // of every playing source by it.
    void FollowTimeScale()
    {
        var clock = Runtime.Clock;
        var target = clock.TimeScale;
        var step = clock.UnscaledDeltaTime;
        _currentPlaybackSpeed = MathF.Abs(target - _currentPlaybackSpeed) <= step
            ? target
            : _currentPlaybackSpeed + MathF.Sign(target - _currentPlaybackSpeed) * step;
        var sources = AudioList();
        var clips = ClipList();
        for (var i = 0; i < sources.Count; i++)
            if (sources[i].IsPlaying)
                sources[i].Pitch = clips[i].pitch * (1f - timeScaleDependency * (1f - _currentPlaybackSpeed));
    }

    internal double NextClipTime => _nextClipTime;
    internal double LastClipTime => _lastClipTime;

    double AudioClock => Runtime.GetFacility<AudioSystem>().Clock;

    AudioClip? Pick(AudioClip[] clips) => clips.Length == 0 ? null : clips[Runtime.Random.Range(0, clips.Length)];
}
