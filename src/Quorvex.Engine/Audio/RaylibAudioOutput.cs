using Raylib_cs;

namespace Quorvex.Engine;

// The sound device through Raylib-cs: one float stereo stream that the mixer refills on the main thread
// whenever the device has played one of its two buffers (about 23 ms each).
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    const int BufferFrames = 1024;

    readonly float[] _buffer = new float[BufferFrames * 2];
    AudioStream _stream;
    bool _open;

    RaylibAudioOutput(AudioStream stream)
    {
        _stream = stream;
        _open = true;
    }

    public bool IsSilent => false;

    // The device output, or null (with the reason) when no audio device can be opened.
    public static RaylibAudioOutput? TryOpen(out string? failure)
    {
        failure = null;
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Raylib.CloseAudioDevice();
                failure = "no audio device could be opened";
                return null;
            }
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            var stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                failure = "the audio stream could not be created";
                return null;
            }
            Raylib.PlayAudioStream(stream);
            return new RaylibAudioOutput(stream);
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
            fixed (float* data = _buffer) Raylib.UpdateAudioStream(_stream, data, BufferFrames);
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
}
