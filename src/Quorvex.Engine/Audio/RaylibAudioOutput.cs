using Raylib_cs;

namespace Quorvex.Engine;

// The sound device through Raylib-cs: one float stereo stream that the mixer refills on the main thread
// whenever the device has played one of its two buffers. The device may make those buffers longer than
// asked (never shorter), and a short write is padded with silence, so the real length is found once at
// open by trying writes on scratch streams; every refill then writes exactly one whole buffer.
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    // Shorter buffers starve some sound servers (PulseAudio reads more than 1024 frames at a time).
    const int RequestedFrames = 2048;
    const int LongestFrames = 1 << 16;

    readonly float[] _buffer;
    readonly int _frames;
    AudioStream _stream;
    bool _open;

    RaylibAudioOutput(AudioStream stream, int frames)
    {
        _stream = stream;
        _frames = frames;
        _buffer = new float[frames * 2];
        _open = true;
    }

    public bool IsSilent => false;
    public int BufferFrames => _frames;

    // The device output, or null (with the reason) when no audio device can be opened.
    public static RaylibAudioOutput? TryOpen(out string? failure)
    {
        failure = null;
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                failure = "no audio device could be opened";
                return null;
            }
            Raylib.SetAudioStreamBufferSizeDefault(RequestedFrames);
            var frames = MeasureBufferFrames();
            var stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
            if (frames == 0 || !Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                failure = "the audio stream could not be created";
                return null;
            }
            Raylib.PlayAudioStream(stream);
            return new RaylibAudioOutput(stream, frames);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            failure = $"the native audio library is missing: {e.Message}";
            return null;
        }
    }

    public void Pump(AudioMixer mixer, double unscaledDelta)
    {
        if (!_open) return;
        // Two buffers at most: a long frame leaves a gap rather than mixing a backlog.
        for (var i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            Array.Clear(_buffer);
            mixer.Render(_buffer);
            for (var s = 0; s < _buffer.Length; s++) _buffer[s] = Math.Clamp(_buffer[s], -1f, 1f);
            fixed (float* data = _buffer) Raylib.UpdateAudioStream(_stream, data, _frames);
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }

    // The longest write a stream takes: both halves of a fresh, unplayed stream accept a write of that
    // many frames and then no longer report themselves processed. 0 when not even the request fits.
    static int MeasureBufferFrames()
    {
        // Writes that are too long are refused with a warning each; keep those out of the log.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            var scratch = new float[LongestFrames * 2];
            if (!Accepts(RequestedFrames, scratch)) return 0;
            int accepted = RequestedFrames, refused = LongestFrames + 1;
            while (refused - accepted > 1)
            {
                var mid = accepted + (refused - accepted) / 2;
                if (Accepts(mid, scratch)) accepted = mid;
                else refused = mid;
            }
            return accepted;
        }
        finally
        {
            // Back to the level the window host runs Raylib at.
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    static bool Accepts(int frames, float[] scratch)
    {
        var stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
        try
        {
            fixed (float* data = scratch)
            {
                Raylib.UpdateAudioStream(stream, data, frames);
                Raylib.UpdateAudioStream(stream, data, frames);
            }
            return !Raylib.IsAudioStreamProcessed(stream);
        }
        finally
        {
            Raylib.UnloadAudioStream(stream);
        }
    }
}
