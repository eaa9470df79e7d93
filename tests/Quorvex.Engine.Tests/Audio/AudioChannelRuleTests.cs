/*
 * Checks how an AudioChannel limits its settings, replaces its own sounds and reports time, mostly
 * by reading the samples an AudioMixer produces. Tests start sounds on a channel, then move the
 * mixer on with Render or, where no samples are needed, with SilentAudioOutput.Pump. Nothing ends
 * or advances between those calls, so each test controls the audio clock by the number of frames
 * it asks for. Constant-level clips make an output sample equal to the level times the gains.
 */
namespace Quorvex.Engine.Tests.Audio;

public class AudioChannelRuleTests
{
    const int Rate = AudioMixer.SampleRate;

    /// <summary>
    /// The length is cut to whole samples, and the clip is mono, so samples and frames are the same
    /// count here.
    /// </summary>
    static AudioClip Tone(float seconds, float level = 1f, int rate = Rate)
    {
        var samples = new float[(int)(seconds * rate)];
        Array.Fill(samples, level);
        return AudioClip.FromSamples("tone", samples, rate);
    }

    /// <summary>
    /// The buffer holds left and right in turn, so frame f is at index f * 2. Rendering also moves
    /// the mixer's clock and the voices on by that many frames.
    /// </summary>
    static float[] Render(AudioMixer mixer, int frames)
    {
        var buffer = new float[frames * 2];
        mixer.Render(buffer);
        return buffer;
    }

    [Theory]
    [InlineData("volume", 1.5f, 1f)]
    [InlineData("volume", -0.5f, 0f)]
    [InlineData("volume", float.NaN, 0f)]
    [InlineData("pitch", 5f, 3f)]
    [InlineData("pitch", -1f, 0f)]
    [InlineData("pitch", float.NaN, 0f)]
    public void Volume_and_pitch_are_kept_to_their_range_on_channels_and_sources(string what, float value, float expected)
    {
        using var host = new HeadlessHost();
        // The channel stands alone on its own mixer while the source lives on an object in a host;
        // both must give the same limits, with NaN read back as 0.
        var channel = new AudioChannel(new AudioMixer());
        var source = host.Runtime.CreateObject("Speaker").AddBehaviour<AudioSource>();

        if (what == "volume")
        {
            channel.Volume = value;
            source.Volume = value;
            Assert.Equal(expected, channel.Volume);
            Assert.Equal(expected, source.Volume);
        }
        else
        {
            channel.Pitch = value;
            source.Pitch = value;
            Assert.Equal(expected, channel.Pitch);
            Assert.Equal(expected, source.Pitch);
        }
    }

    [Fact]
    public void A_one_shot_scaled_above_1_is_no_louder_than_its_channel()
    {
        var mixer = new AudioMixer();
        var channel = new AudioChannel(mixer) { Volume = 0.5f };
        channel.PlayOneShot(Tone(0.1f, 0.8f), volumeScale: 3f);
        // The scale of 3 counts as 1, giving 0.8 * 0.5 = 0.4; unlimited it would give 1.2.
        Assert.Equal(0.4f, Render(mixer, 4)[0], 5);
    }

    // Mixed over a one-shot at full scale, which an undefined gain would drown in NaN.
    [Theory]
    [InlineData(float.NaN, 0.4f)]
    [InlineData(-2f, 0.4f)]
    [InlineData(float.PositiveInfinity, 0.8f)]
    public void A_one_shot_scale_out_of_range_or_undefined_is_kept_from_0_to_1(float scale, float expected)
    {
        var mixer = new AudioMixer();
        var channel = new AudioChannel(mixer) { Volume = 0.5f };
        var clip = Tone(0.1f, 0.8f);
        channel.PlayOneShot(clip);
        channel.PlayOneShot(clip, volumeScale: scale);

        // The first one-shot alone gives 0.8 * 0.5 = 0.4. A scale of NaN or -2 adds nothing to it,
        // and infinity counts as 1 and adds another 0.4.
        var frame = Render(mixer, 4);

        Assert.Equal(expected, frame[0], 5);
        Assert.Equal(expected, frame[1], 5);
    }

    [Fact]
    public void Playing_again_restarts_the_clip_instead_of_layering_it()
    {
        var mixer = new AudioMixer();
        var channel = new AudioChannel(mixer) { Clip = Tone(1f, 0.5f) };
        channel.Play();
        // Takes the clip 0.1 s in, so a restart can be told from a sound that simply carried on.
        Render(mixer, 4410);

        channel.Play();
        var frames = Render(mixer, 441);

        // A layered second voice would sound at 1.0 and count as two. The time is 441 / 44100 =
        // 0.01 s from the restart, not 0.11.
        Assert.Equal(1, mixer.VoiceCount);
        Assert.Equal(0.5f, frames[0], 5);
        Assert.Equal(0.01f, channel.Time, 4);
    }

    [Theory]
    [InlineData(Rate, 1f)]
    [InlineData(Rate / 2, 1f)]
    [InlineData(Rate / 2, 2f)]
    public void Time_is_seconds_into_the_clip_at_its_own_rate(int clipRate, float pitch)
    {
        var mixer = new AudioMixer();
        var channel = new AudioChannel(mixer) { Clip = Tone(1f, rate: clipRate), Pitch = pitch };
        channel.Play();
        Render(mixer, Rate / 10);
        // At half the rate and pitch 2, each output frame moves one clip frame: 4410 clip frames
        // at 22050 per second are 0.2 s.
        Assert.Equal(0.1f * pitch, channel.Time, 4);
    }

    // Voices are reused once they end; a channel must not reach the sound that now plays in its old voice.
    [Fact]
    public void A_channel_leaves_alone_the_voice_another_channel_reused()
    {
        var mixer = new AudioMixer();
        var first = new AudioChannel(mixer) { Clip = Tone(0.01f) };
        var second = new AudioChannel(mixer);
        first.Play();
        Render(mixer, 882);   // the first clip has ended and its voice is free
        Assert.False(first.IsPlaying);

        second.PlayOneShot(Tone(1f, 0.5f));
        Render(mixer, 441);
        // The reused voice is 441 frames into the second channel's sound by now, so a stale hold
        // on it would show as a time above 0.
        Assert.Equal(0f, first.Time);
        first.Clip = null;
        // Play with no clip has nothing to start, and it must not stop the voice that used to be
        // this channel's either.
        first.Play();

        Assert.True(second.IsPlaying);
        Assert.Equal(0.5f, Render(mixer, 4)[0], 5);
    }

    // Times reached by adding repeat delays carry rounding; the clip still starts on the frame they name.
    [Theory]
    [InlineData(15, 1)]
    [InlineData(23, 1)]
    [InlineData(4410, 8)]   // 0.1 s added eight times is a hair under 0.8 s
    public void A_scheduled_clip_starts_on_the_frame_nearest_its_time(int frames, int additions)
    {
        var mixer = new AudioMixer();
        var channel = new AudioChannel(mixer) { Clip = Tone(0.1f) };
        var at = 0.0;
        // Adding instead of multiplying is what brings the rounding in: cutting the eight-fold sum
        // down to a whole frame would give 35279 instead of 35280.
        for (var i = 0; i < additions; i++) at += frames / (double)Rate;

        channel.PlayScheduled(at);
        // The ten extra frames leave sound in the buffer after the expected start, so the search
        // below finds a non-zero sample before the buffer ends.
        var rendered = Render(mixer, frames * additions + 10);

        var first = 0;
        while (rendered[first * 2] == 0f) first++;
        Assert.Equal(frames * additions, first);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_one_shot_on_a_looping_channel_plays_once(bool rendered)
    {
        var mixer = new AudioMixer();
        var output = new SilentAudioOutput();
        var channel = new AudioChannel(mixer) { Clip = Tone(0.5f), Loop = true };
        channel.Play();
        channel.PlayOneShot(Tone(0.05f));

        // Ten blocks of 0.01 s outlast the 0.05 s one-shot but not the 0.5 s clip. A one-shot that
        // took over the channel's Loop would still be there as a second voice.
        for (var i = 0; i < 10; i++)
            if (rendered) Render(mixer, Rate / 100);
            else output.Pump(mixer, 0.01);

        Assert.Equal(1, mixer.VoiceCount);   // the loop alone
        Assert.True(channel.IsPlaying);
    }

    [Fact]
    public void At_pitch_0_a_sound_is_held_silent_where_it_is()
    {
        var mixer = new AudioMixer();
        var channel = new AudioChannel(mixer) { Clip = Tone(0.1f, 0.5f), Pitch = 0f };
        channel.Play();
        var frames = Render(mixer, 441);

        // The clip's level is 0.5, so repeating the held sample would give a constant 0.5 instead
        // of silence. The sound stays playing because its position never reaches the end.
        Assert.All(frames, s => Assert.Equal(0f, s));
        Assert.True(channel.IsPlaying);
        Assert.Equal(0f, channel.Time);
    }

    [Fact]
    public void An_empty_looping_clip_ends_at_once()
    {
        var mixer = new AudioMixer();
        // With no frames there is no position to wrap to, so Loop must not keep this voice alive.
        var channel = new AudioChannel(mixer) { Clip = AudioClip.FromSamples("empty", [], Rate), Loop = true };
        channel.Play();
        Render(mixer, 16);
        Assert.False(channel.IsPlaying);
        Assert.Equal(0, mixer.VoiceCount);
    }

    // Frames that do not fill a whole sample period are carried to the next frame, not lost.
    [Theory]
    [InlineData(144)]
    [InlineData(75)]
    public void The_silent_output_keeps_the_audio_clock_on_real_time_at_any_frame_rate(int fps)
    {
        var mixer = new AudioMixer();
        var output = new SilentAudioOutput();
        // At 144 frames a second each pump is worth 306.25 sample periods; dropping the quarter
        // would lose 360 of them in ten seconds. At 75 it is 588, where only rounding can cost
        // one.
        for (var i = 0; i < fps * 10; i++) output.Pump(mixer, 1.0 / fps);
        // One frame short is allowed, since the rounded sum may end just below the last whole
        // sample period.
        Assert.InRange(mixer.Frame, 10 * Rate - 1, 10 * Rate);
    }
}
