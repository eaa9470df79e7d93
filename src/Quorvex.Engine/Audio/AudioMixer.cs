/*
 * Start puts a voice in the active list, and Render and Advance both hand over to Process, which
 * runs each playing voice over the same block of frames, moves the clock on and then returns ended
 * voices to the pool. Stop only marks a voice as ended, so the list keeps its shape while it is
 * being walked. Each channel's count of active voices goes up in Start and down in Stop. Nothing
 * here locks, so calls must come from one thread.
 */
namespace Quorvex.Engine;

// Mixes the playing voices into stereo frames at 44.1 kHz and keeps the audio clock: the number of
// frames mixed so far. The device output asks for rendered frames; the silent output only advances the
// voices by the frames that real time allows. Voices are pooled and made in advance for more sounds at once than a
// busy match plays, so playing allocates nothing.
internal sealed class AudioMixer
{
    public const int SampleRate = 44100;
    const int VoicesMade = 64;

    readonly List<Voice> _voices = new(VoicesMade);
    readonly Stack<Voice> _free = new(VoicesMade);
    long _frame;

    public AudioMixer()
    {
        for (var i = 0; i < VoicesMade; i++) _free.Push(new Voice());
    }

    public double Clock => (double)_frame / SampleRate;
    public long Frame => _frame;
    /// <summary>
    /// Counts stopped voices too, until the next Process recycles them.
    /// </summary>
    public int VoiceCount => _voices.Count;

    public float ListenerVolume { get; set; } = 1f;
    public bool ListenerPaused { get; set; }

    /// <summary>
    /// A time already reached gives the current frame; 1.5 s on a clock not yet there gives frame
    /// 66150.
    /// </summary>
    public long FrameAt(double clockTime) =>
        clockTime <= Clock ? _frame : (long)Math.Round(clockTime * SampleRate);

    public Voice Start(AudioChannel channel, AudioClip clip, bool oneShot, float volumeScale, long startFrame)
    {
        var voice = _free.Count > 0 ? _free.Pop() : new Voice();
        voice.Channel = channel;
        voice.Clip = clip;
        voice.OneShot = oneShot;
        voice.VolumeScale = volumeScale;
        voice.StartFrame = Math.Max(startFrame, _frame);
        voice.StopFrame = long.MaxValue;
        voice.Position = 0d;
        voice.Playing = true;
        // A channel keeps this number beside its voice reference, so a reference to a reused voice
        // no longer matches.
        voice.Generation++;
        _voices.Add(voice);
        channel.ActiveVoices++;
        return voice;
    }

    public void Stop(Voice voice)
    {
        // A second Stop must do nothing, or the channel's count would drop twice for one Start.
        if (!voice.Playing) return;
        voice.Playing = false;
        voice.Channel!.ActiveVoices--;
    }

    public void StopChannel(AudioChannel channel)
    {
        for (var i = 0; i < _voices.Count; i++)
            if (_voices[i].Channel == channel) Stop(_voices[i]);
    }

    // Adds `frames` frames of every voice into `stereo` (left, right, left, ...), which the caller clears.
    public void Render(Span<float> stereo)
    {
        var frames = stereo.Length / 2;
        Process(stereo, frames);
    }

    public void Advance(int frames) => Process(Span<float>.Empty, frames);

    void Process(Span<float> output, int frames)
    {
        if (frames <= 0) return;
        var render = !output.IsEmpty;
        var blockStart = _frame;
        var blockEnd = _frame + frames;
        for (var i = 0; i < _voices.Count; i++)
        {
            var voice = _voices[i];
            if (voice.Playing) Play(voice, output, render, blockStart, blockEnd);
        }
        // Moves only after all voices have played, because Play works out its output index from
        // the old value.
        _frame = blockEnd;
        Recycle();
    }

    void Play(Voice voice, Span<float> output, bool render, long blockStart, long blockEnd)
    {
        var channel = voice.Channel!;
        if (voice.StopFrame <= blockStart)
        {
            Stop(voice);
            return;
        }
        // In a block of frames 1000 to 1512, a voice starting at 1200 leaves the first 200 frames
        // untouched.
        var begin = Math.Max(blockStart, voice.StartFrame);
        var end = Math.Min(blockEnd, voice.StopFrame);
        if (begin >= end) return;
        // Returning before Position moves holds the sound in place, though the clock runs on and
        // can still reach StopFrame.
        if (ListenerPaused && !channel.IgnoreListenerPause) return;

        var clip = voice.Clip!;
        // Clip frames per output frame: a 22050 Hz clip at pitch 1 steps by 0.5.
        var step = clip.SampleRate / (double)SampleRate * channel.Pitch;
        if (step <= 0d)
        {
            if (voice.StopFrame <= blockEnd) Stop(voice);
            return;
        }
        var loop = !voice.OneShot && channel.Loop;
        var clipFrames = clip.Frames;
        if (clipFrames == 0)
        {
            Stop(voice);
            return;
        }

        if (!render)
        {
            // One jump replaces the per-frame loop: from 900 with step 0.5, 512 frames reach 1156,
            // which a looping 1000-frame clip wraps to 156.
            voice.Position += step * (end - begin);
            if (voice.Position >= clipFrames)
            {
                if (loop) voice.Position %= clipFrames;
                else Stop(voice);
            }
        }
        else
        {
            // Read once per block; a muted voice still moves through its clip.
            var gain = channel.Mute ? 0f : channel.Volume * voice.VolumeScale * (channel.IgnoreListenerVolume ? 1f : ListenerVolume);
            var samples = clip.Samples;
            var stereo = clip.Channels == 2;
            var position = voice.Position;
            for (var f = begin; f < end; f++)
            {
                // Tested before each read, since a looping voice may end the previous block past
                // its last frame.
                if (position >= clipFrames)
                {
                    if (!loop)
                    {
                        Stop(voice);
                        break;
                    }
                    position %= clipFrames;
                }
                var index = (int)position;
                var frac = (float)(position - index);
                // The last frame blends into the first when looping, otherwise into itself, so no
                // read passes the end.
                var next = index + 1 < clipFrames ? index + 1 : loop ? 0 : index;
                var o = (int)(f - _frame) * 2;
                if (stereo)
                {
                    var l = samples[index * 2] + (samples[next * 2] - samples[index * 2]) * frac;
                    var r = samples[index * 2 + 1] + (samples[next * 2 + 1] - samples[index * 2 + 1]) * frac;
                    output[o] += l * gain;
                    output[o + 1] += r * gain;
                }
                else
                {
                    var s = (samples[index] + (samples[next] - samples[index]) * frac) * gain;
                    output[o] += s;
                    output[o + 1] += s;
                }
                position += step;
            }
            voice.Position = position;
            // Ends the voice in this block, not the next, so the channel stops reporting it at
            // once.
            if (voice.Playing && !loop && position >= clipFrames) Stop(voice);
        }
        if (voice.Playing && voice.StopFrame <= blockEnd) Stop(voice);
    }

    /// <summary>
    /// Closes the gaps in place and keeps the order; clearing the references stops a pooled voice
    /// from keeping its clip alive.
    /// </summary>
    void Recycle()
    {
        var write = 0;
        for (var read = 0; read < _voices.Count; read++)
        {
            var voice = _voices[read];
            if (voice.Playing)
            {
                _voices[write++] = voice;
                continue;
            }
            voice.Channel = null;
            voice.Clip = null;
            _free.Push(voice);
        }
        if (write < _voices.Count) _voices.RemoveRange(write, _voices.Count - write);
    }

    // One clip playing on a channel. A voice object is reused after it ends; Generation tells uses apart.
    internal sealed class Voice
    {
        public AudioChannel? Channel;
        public AudioClip? Clip;
        public bool OneShot;
        public bool Playing;
        public float VolumeScale;
        public long StartFrame;
        public long StopFrame;
        /// <summary>
        /// Counted in the clip's own frames, with a fraction, whereas StartFrame and StopFrame are
        /// on the mixer's clock.
        /// </summary>
        public double Position;
        public int Generation;
    }
}
