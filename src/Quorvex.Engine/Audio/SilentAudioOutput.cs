namespace Quorvex.Engine;

// No device: the audio clock follows real frame time and voices advance and end as if heard.
// Used headless (never touching the native library) and in the window when no device opens.
internal sealed class SilentAudioOutput : IAudioOutput
{
    double _pendingFrames;

    public bool IsSilent => true;

    public void Pump(AudioMixer mixer, double unscaledDelta)
    {
        if (!(unscaledDelta > 0d)) return;
        _pendingFrames += unscaledDelta * AudioMixer.SampleRate;
        var frames = (int)Math.Min(Math.Floor(_pendingFrames), int.MaxValue);
        if (frames <= 0) return;
        _pendingFrames -= frames;
        mixer.Advance(frames);
    }

    public void Dispose() { }
}
