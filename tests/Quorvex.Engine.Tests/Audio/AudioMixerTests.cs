/*
 * Checks what AudioMixer produces and when its voices start and end. AudioChannel starts the
 * sounds; Render then moves the clock while returning samples to compare, and
 * SilentAudioOutput.Pump moves it by seconds where only timing matters. Each test builds its own
 * mixer, so clocks and voices are not shared.
 */
namespace Quorvex.Engine.Tests.Audio;

public class AudioMixerTests
{
    const int Rate = AudioMixer.SampleRate;

    // A clip of constant `level` lasting `seconds` at `rate`.
    static AudioClip Tone(float seconds, float level = 1f, int rate = Rate, int channels = 1)
    {
        // The cast comes before the multiplication by channels, so the array holds whole frames
        // for stereo too.
        var samples = new float[(int)(seconds * rate) * channels];
        Array.Fill(samples, level);
        return AudioClip.FromSamples("tone", samples, rate, channels);
    }

    /// <summary>
    /// Two floats per frame, left first: frame f is read at index f * 2.
    /// </summary>
    static float[] Render(AudioMixer mixer, int frames)
    {
        var buffer = new float[frames * 2];
        mixer.Render(buffer);
        return buffer;
    }

    [Theory]
    [InlineData(1f, 0.09, true)]
    [InlineData(1f, 0.11, false)]
    [InlineData(2f, 0.06, false)]   // double speed ends in half the time
    [InlineData(0.5f, 0.19, true)]
    [InlineData(0f, 5.0, true)]     // pitch 0 holds the sound where it is
    public void A_one_shot_lasts_its_length_over_the_pitch(float pitch, double seconds, bool playing)
    {
        var mixer = new AudioMixer();
        var output = new SilentAudioOutput();
        var channel = new AudioChannel(mixer) { Pitch = pitch };

        channel.PlayOneShot(Tone(0.1f));
        // The small margin keeps rounding in the summed t from adding a block: 0.09 must give nine
        // pumps, not ten, or the 0.1 s clip would have ended.
        for (var t = 0.0; t < seconds - 1e-9; t += 0.01) output.Pump(mixer, 0.01);

        Assert.Equal(playing, channel.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_and_gains_multiply()
    {
        var mixer = new AudioMixer { ListenerVolume = 0.5f };
        var channel = new AudioChannel(mixer) { Volume = 0.5f };
        var clip = Tone(0.1f, 0.8f);

        channel.PlayOneShot(clip);
        channel.PlayOneShot(clip, volumeScale: 0.5f);
        var frame = Render(mixer, 16);

        Assert.Equal(2, mixer.VoiceCount);
        // The full one-shot gives 0.8 * 0.5 * 0.5 = 0.2 and the half-scaled one 0.1, so the sum is
        // 0.3.
        Assert.Equal(0.8f * 0.5f * 0.5f * 1.5f, frame[0], 5);
        Assert.Equal(frame[0], frame[1]); // mono goes to both sides
    }

    [Theory]
    [InlineData(false, false, 0.25f)]
    [InlineData(true, false, 0f)]
    [InlineData(false, true, 0.5f)]
    public void Mute_and_listener_volume_apply_to_what_plays(bool mute, bool ignoreListener, float expected)
    {
        var mixer = new AudioMixer { ListenerVolume = 0.5f };
        var channel = new AudioChannel(mixer) { Volume = 0.5f, Mute = mute, IgnoreListenerVolume = ignoreListener, Clip = Tone(1f) };
        channel.Play();
        // Index 2 is the left side of the second frame. Channel and listener volume give 0.5 * 0.5
        // = 0.25; ignoring the listener leaves 0.5.
        Assert.Equal(expected, Render(mixer, 4)[2], 5);
    }

    [Fact]
    public void Stereo_clips_keep_their_sides()
    {
        var mixer = new AudioMixer();
        // Three frames of left and right in turn, with opposite signs so that swapped or blended
        // sides show.
        var clip = AudioClip.FromSamples("lr", [0.25f, -0.5f, 0.25f, -0.5f, 0.25f, -0.5f], Rate, 2);
        new AudioChannel(mixer) { Clip = clip }.Play();
        var frame = Render(mixer, 2);
        Assert.Equal(0.25f, frame[0], 5);
        Assert.Equal(-0.5f, frame[1], 5);
    }

    [Fact]
    public void A_clip_at_half_the_rate_plays_twice_as_many_frames()
    {
        var mixer = new AudioMixer();
        var clip = Tone(0.01f, rate: Rate / 2);
        var channel = new AudioChannel(mixer) { Clip = clip };
        channel.Play();

        // About 0.03 s, three times the clip's length, so the silence after its end is rendered as
        // well.
        var frames = Render(mixer, (int)(0.03 * Rate));
        var sounding = 0;
        for (var i = 0; i < frames.Length; i += 2) if (frames[i] != 0f) sounding++;

        // The clip's 220 frames spread over about 440 output frames; one either way is allowed at
        // the ends.
        Assert.InRange(sounding, clip.Frames * 2 - 1, clip.Frames * 2 + 1);
        Assert.False(channel.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped()
    {
        var mixer = new AudioMixer();
        var output = new SilentAudioOutput();
        var channel = new AudioChannel(mixer) { Clip = Tone(0.1f), Loop = true };
        channel.Play();

        // One second in all, ten times the clip's length, which it can only outlast by wrapping.
        for (var i = 0; i < 100; i++) output.Pump(mixer, 0.01);
        Assert.True(channel.IsPlaying);

        channel.Stop();
        Assert.False(channel.IsPlaying);
        // Stop shows in IsPlaying at once; the voice count is checked after one more block has
        // gone through the mixer.
        output.Pump(mixer, 0.01);
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void A_scheduled_clip_starts_on_its_exact_frame_and_the_playing_one_runs_until_then()
    {
        var mixer = new AudioMixer();
        var channel = new AudioChannel(mixer) { Clip = Tone(1f, 0.5f) };
        channel.Play();
        Render(mixer, 100);

        var at = mixer.Clock + 0.01;           // 441 frames from now
        // The voice already playing keeps the old clip, so changing Clip here only affects the
        // play scheduled next.
        channel.Clip = Tone(1f, 0.25f);
        channel.PlayScheduled(at);
        var frames = Render(mixer, 1000);

        Assert.Equal(0.5f, frames[440 * 2], 5);  // the first clip up to the frame before
        // Had the first clip gone on underneath, this would be 0.75.
        Assert.Equal(0.25f, frames[441 * 2], 5); // the scheduled one from its frame on, alone
        Assert.Equal(1, mixer.VoiceCount);
    }

    [Fact]
    public void The_audio_clock_follows_real_frame_time_on_the_silent_output()
    {
        var mixer = new AudioMixer();
        var output = new SilentAudioOutput();
        for (var i = 0; i < 60; i++) output.Pump(mixer, 1.0 / 60.0);
        Assert.Equal(1.0, mixer.Clock, 3);
        // A frame time of zero or less must leave the clock where it is.
        output.Pump(mixer, 0);
        output.Pump(mixer, -1);
        Assert.Equal(1.0, mixer.Clock, 3);
    }

    [Fact]
    public void Delayed_play_waits_on_the_audio_clock()
    {
        var mixer = new AudioMixer();
        var output = new SilentAudioOutput();
        var channel = new AudioChannel(mixer) { Clip = Tone(0.05f) };

        channel.PlayDelayed(0.5f);
        output.Pump(mixer, 0.4);
        // A play still waiting for its start counts as playing, with its time at 0.
        Assert.True(channel.IsPlaying);
        Assert.Equal(0f, channel.Time);
        // The clock is now at 0.52 s, about 0.02 s into the clip; the next pump takes it to 0.62,
        // past the clip's end at 0.55.
        output.Pump(mixer, 0.12);
        Assert.True(channel.Time > 0f);
        output.Pump(mixer, 0.1);
        Assert.False(channel.IsPlaying);
    }
}
