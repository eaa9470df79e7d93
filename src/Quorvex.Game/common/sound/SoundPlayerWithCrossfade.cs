using Quorvex.Engine;

namespace Quorvex.Common;

// A sound player whose other sources fade to silence over 0.3 s (in real time, so also while paused) when a
// new clip starts while something plays.
public sealed class SoundPlayerWithCrossfade : SoundPlayer
{
    const float FadeSeconds = 0.3f;

    Tween? _fadeTween;
    float _fadeTweenValue;
    // Per source, the volume its fade starts from: the loudness it was played at, or less when it had already been
    // faded down, so that a sound faded out by an earlier clip is not heard again.
    readonly List<float> _fadeFrom = new();

    protected override void OnWake()
    {
        base.OnWake();
        _fadeTween = Runtime.GetFacility<TweenRunner>()
            .Float(() => _fadeTweenValue, UpdateFadeTween, 1f, FadeSeconds)
            .From(0f)
            .Unscaled()
            .Reusable()
            .Paused()
            .WithTarget(this);
    }

    void UpdateFadeTween(float value)
    {
        _fadeTweenValue = value;
        var sources = AudioList();
        var clips = ClipList();
        for (var i = 0; i < sources.Count; i++)
            if (i != CurrentAudioIndex) sources[i].Volume = (1f - value) * FadeFrom(i, clips[i]);
    }

    public override void PlayClip(AudioClip? clip, float volume, float pitch, bool oneShot)
    {
        var sources = AudioList();
        for (var i = 0; i < sources.Count; i++)
        {
            if (!sources[i].IsPlaying) continue;
            KeepFadeStarts();
            _fadeTween?.Restart();
            break;
        }
        base.PlayClip(clip, volume, pitch, oneShot);
    }

    void KeepFadeStarts()
    {
        var sources = AudioList();
        var clips = ClipList();
        _fadeFrom.Clear();
        for (var i = 0; i < sources.Count; i++) _fadeFrom.Add(MathF.Min(sources[i].Volume, Loudness.ToVolume(clips[i].volume)));
    }

    float FadeFrom(int source, CurrentClipData clip) =>
        source < _fadeFrom.Count ? _fadeFrom[source] : Loudness.ToVolume(clip.volume);

    protected override void OnDestroyed() => _fadeTween?.Kill();
}
