namespace Quorvex.Engine.Tests.Audio;

public class AudioEdgeRuleTests
{
    const int Rate = AudioMixer.SampleRate;

    // A sound held at pitch 0 still ends in the block where a later play of its channel takes over, rendered or not.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_held_sound_gives_way_to_the_channels_scheduled_play(bool rendered)
    {
        var mixer = new AudioMixer();
        var samples = new float[Rate];
        Array.Fill(samples, 0.5f);
        var channel = new AudioChannel(mixer) { Clip = AudioClip.FromSamples("hum", samples, Rate), Pitch = 0f };
        channel.Play();
        channel.PlayDelayed(0.01f);
        Assert.Equal(2, mixer.VoiceCount);

        // The block that reaches the later play's start frame ends the held sound.
        if (rendered) mixer.Render(new float[Rate / 100 * 2]);
        else mixer.Advance(Rate / 100);

        Assert.Equal(1, mixer.VoiceCount);
        Assert.True(channel.IsPlaying);
    }

    // A play taken over before it began never sounds; kept, it left the channel playing (for ever when far off).
    [Theory]
    [InlineData(double.PositiveInfinity, double.PositiveInfinity)]
    [InlineData(double.MaxValue, 1e300)]
    [InlineData(0.5, 0.2)]
    [InlineData(0.2, 0.2)]
    public void A_scheduled_play_taken_over_before_it_begins_is_dropped(double first, double second)
    {
        var mixer = new AudioMixer();
        var channel = new AudioChannel(mixer) { Clip = AudioClip.FromSamples("tick", new float[441], Rate) };
        channel.PlayScheduled(first);
        channel.PlayScheduled(second);

        channel.Play();
        mixer.Advance(Rate / 10);

        Assert.False(channel.IsPlaying);
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Theory]
    [InlineData(0, 44100, 4, "channels")]
    [InlineData(3, 44100, 6, "channels")]
    [InlineData(1, 0, 4, "sampleRate")]
    [InlineData(1, -8000, 4, "sampleRate")]
    [InlineData(2, 44100, 3, "samples")]
    public void A_clip_is_made_only_of_whole_mono_or_stereo_frames(int channels, int rate, int count, string parameter)
    {
        var e = Assert.ThrowsAny<ArgumentException>(() => AudioClip.FromSamples("bad", new float[count], rate, channels));
        Assert.Equal(parameter, e.ParamName);
    }

    [Fact]
    public void A_clip_not_read_yet_has_no_length()
    {
        var clip = new AudioClip { Path = "Sounds/horn.wav" };
        Assert.Equal(("horn", false, 0, 0f), (clip.Name, clip.IsLoaded, clip.Frames, clip.Length));
    }

    // A sound outside the content folder is read from its absolute path, once; a clip with no path stays silent.
    [Fact]
    public void The_audio_system_reads_absolute_paths_once_and_leaves_pathless_clips_silent()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quorvex-abs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var path = Path.Combine(dir, "ping.wav");
            using (var file = File.Create(path)) WavFile.Write(file, new float[2 * 2205], 22050, 2);
            using var host = new HeadlessHost();
            var audio = host.Runtime.GetFacility<AudioSystem>();

            var clip = audio.LoadClip(path);
            File.Delete(path);

            Assert.Same(clip, audio.LoadClip(path));
            Assert.Equal(("ping", 2, 22050, 2205), (clip.Name, clip.Channels, clip.SampleRate, clip.Frames));
            Assert.True(audio.Load(clip));
            Assert.False(audio.Load(new AudioClip()));
            Assert.False(audio.Load(new AudioClip { Path = "" }));

            audio.ListenerVolume = float.NaN;
            Assert.Equal(0f, audio.ListenerVolume);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
