using System.Collections;
using Quorvex.Engine;

namespace Quorvex.Common;

// A ring of audio sources on one object, the first being the object's own source, with the player's loudness,
// looped playback and a cross-fade between two sources.
public class Sound : Base
{
    public SoundType soundType;

    readonly List<AudioSource> _audioList = new();
    readonly List<CurrentClipData> _currentClips = new();
    int _currentAudioIdx;
    float _currentVolume = 1f;
    float _timeElapsed;
    bool _initialized;
    Routine? _crossFade;
    float _crossFadeTarget;

    protected override void OnWake()
    {
        base.OnWake();
        Runtime.GetFacility<AudioSystem>(); // the audio clock runs from the first player on
        Initialize();
    }

    // Once: the ring is the object's own source (added when missing) with its clip data.
    protected void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        var source = sceneObjectCached.GetBehaviour<AudioSource>() ?? sceneObjectCached.AddBehaviour<AudioSource>();
        _audioList.Add(source);
        _currentClips.Add(new CurrentClipData());
        _currentAudioIdx = 0;
        _currentVolume = Loudness.GetLoudness(source);
        ApplyVolume();
    }

    protected bool IsInitialized() => _initialized;

    public AudioSource Audio
    {
        get
        {
            Initialize();
            return _audioList[_currentAudioIdx];
        }
    }

    public CurrentClipData Clip
    {
        get
        {
            Initialize();
            return _currentClips[_currentAudioIdx];
        }
    }

    // The player's loudness; sources take it at the next ApplyVolume or play.
    public float Volume
    {
        get => _currentVolume;
        set => _currentVolume = value;
    }

    protected int CurrentAudioIndex => _currentAudioIdx;

    protected int NextAudioIndex() => (_currentAudioIdx + 1) % _audioList.Count;

    protected AudioSource NextAudio() => _audioList[NextAudioIndex()];

    protected void MoveToNextAudio() => _currentAudioIdx = NextAudioIndex();

    protected List<AudioSource> AudioList() => _audioList;

    protected List<CurrentClipData> ClipList() => _currentClips;

    protected void ApplyVolume()
    {
        for (var i = 0; i < _audioList.Count; i++) Loudness.SetLoudness(_audioList[i], _currentVolume);
    }

    // A new source on the object with the current source's settings, appended to the ring.
    protected void AddAudioSource()
    {
        var current = Audio;
        var added = sceneObjectCached.AddBehaviour<AudioSource>();
        added.Volume = current.Volume;
        added.RolloffMode = current.RolloffMode;
        added.MinDistance = current.MinDistance;
        added.MaxDistance = current.MaxDistance;
        added.DopplerLevel = current.DopplerLevel;
        added.SpatialBlend = current.SpatialBlend;
        added.IgnoreListenerPause = current.IgnoreListenerPause;
        added.IgnoreListenerVolume = current.IgnoreListenerVolume;
        added.Pitch = current.Pitch;
        added.BypassEffects = current.BypassEffects;
        _audioList.Add(added);
        _currentClips.Add(new CurrentClipData());
    }

    // Starts the clip looped on the next source and fades it in while the current one fades out. A cross-fade
    // still running is ended at once first (its clip at its full volume), so two never share the ring.
    public void CrossFade(AudioClip clip, float time)
    {
        Initialize();
        if (_crossFade is { IsRunning: true })
        {
            StopRoutine(_crossFade);
            EndCrossFade();
            Audio.Volume = _crossFadeTarget;
        }
        if (_audioList.Count < 2) AddAudioSource();
        var next = NextAudio();
        StopFadeOut(next);
        next.Clip = clip;
        next.Loop = true;
        next.Volume = 0f;
        next.Mute = false;
        next.Play();
        _crossFadeTarget = Audio.Volume;
        _crossFade = StartRoutine(CrossFadeRoutine(time));
    }

    IEnumerator CrossFadeRoutine(float time)
    {
        _timeElapsed = 0f;
        var target = _crossFadeTarget;
        while (true)
        {
            _timeElapsed += Runtime.Clock.DeltaTime;
            if (_timeElapsed >= time)
            {
                // The clip faded in ends at the full volume, also when the fade was shorter than a frame.
                NextAudio().Volume = target;
                EndCrossFade();
                yield break;
            }
            var f = Math.Clamp(_timeElapsed / time, 0f, 1f);
            NextAudio().Volume = f * target;
            Audio.Volume = (1f - f) * target;
            yield return null;
        }
    }

    // The source faded out falls silent and the one faded in becomes current.
    void EndCrossFade()
    {
        var current = Audio;
        current.Mute = true;
        current.Stop();
        MoveToNextAudio();
    }

    // Tweens the current source's volume to 0 in game time; it keeps playing. A loop or cross-fade that starts a
    // clip on the source ends the fade-out, which was for what played before; so does a new fade-out, which goes on
    // from the volume reached.
    public void FadeOut(float time)
    {
        var source = Audio;
        StopFadeOut(source);
        Runtime.GetFacility<TweenRunner>()
            .Float(() => source.Volume, v => source.Volume = v, 0f, time)
            .WithEase(Ease.InOutCubic)
            .WithTarget(source);
    }

    public void PlayLoop(AudioClip clip) => PlayLoop(clip, _currentVolume);

    // Takes over from a cross-fade still running, which would otherwise fade this loop out and stop it.
    public void PlayLoop(AudioClip clip, float volume)
    {
        if (_crossFade is { IsRunning: true }) StopRoutine(_crossFade);
        var source = Audio;
        StopFadeOut(source);
        source.Clip = clip;
        source.Loop = true;
        source.Mute = false;
        Loudness.SetLoudness(source, volume);
        if (_audioList.Count > 1) NextAudio().Mute = true;
        source.Play();
    }

    void StopFadeOut(AudioSource source) => Runtime.GetFacility<TweenRunner>().KillTweensOf(source);
}
