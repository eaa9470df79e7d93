/*
 * Exercises audio sources, clip loading, the audio clock and the listener volume through a
 * headless host, where mixing is silent but voices still run and end on time. The constructor
 * writes a 0.1 s mono beep into a content folder of its own and then opens the host on that
 * folder, so the tests load real files by relative path. Time moves only when a test runs the
 * host, which is why playing state is checked between runs of known length.
 */
namespace Quorvex.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so tests running side by side cannot
    /// delete each other's files.
    /// </summary>
    readonly string _content = Path.Combine(Path.GetTempPath(), "quorvex-audio-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost _host;

    public AudioSourceTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "sounds"));
        // The block closes the file before the host is created and the clip is loaded; an open
        // writer could hold back data or lock the file.
        using (var file = File.Create(Path.Combine(_content, "sounds", "beep.wav")))
            WavFile.Write(file, new float[4410], 44100, 1); // 0.1 s
        _host = new HeadlessHost(new EngineOptions { ContentDirectory = _content });
    }

    public void Dispose()
    {
        // The host goes first, so that nothing it holds in the content folder stands in the way of
        // the delete.
        _host.Dispose();
        Directory.Delete(_content, recursive: true);
    }

    AudioSystem Audio => _host.Runtime.GetFacility<AudioSystem>();

    AudioSource Source() => _host.Runtime.CreateObject("Speaker").AddBehaviour<AudioSource>();

    [Fact]
    public void Headless_sources_and_one_shots_play_silent_and_end_on_time()
    {
        var clip = Audio.LoadClip("sounds/beep.wav");
        var a = Source();
        var b = Source();

        a.PlayOneShot(clip);
        a.PlayOneShot(clip);
        b.Clip = clip;
        b.Pitch = 0.5f;
        b.Play();
        // The clip lasts 0.1 s, so at 0.05 s both one-shots and the half-speed voice are alive: 3
        // voices on 2 sources. At 0.15 s the one-shots are over while the slow voice, 0.2 s long,
        // still runs; at 0.25 s it has ended too.
        _host.RunFor(0.05);

        Assert.True(Audio.IsSilent);
        Assert.Equal(3, Audio.VoiceCount);
        Assert.True(a.IsPlaying && b.IsPlaying);

        _host.RunFor(0.1);
        Assert.False(a.IsPlaying);
        Assert.True(b.IsPlaying);   // half speed: twice as long
        _host.RunFor(0.1);
        Assert.False(b.IsPlaying);
        Assert.Equal(0, _host.Runtime.Log.ErrorCount);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]   // nothing to play: stays quiet, no error
    [InlineData(false, true, false)]
    public void A_source_set_to_play_on_start_starts_its_own_clip_with_its_object(bool playOnStart, bool withClip, bool expectPlaying)
    {
        var obj = _host.Runtime.CreateObject("Engine");
        var source = obj.AddBehaviour<AudioSource>();
        source.PlayOnStart = playOnStart;
        source.Loop = true;
        if (withClip) source.Clip = Audio.LoadClip("sounds/beep.wav");
        // Five times the clip's length, so the playing row also depends on Loop; a single pass
        // would be over by now.
        _host.RunFor(0.5);

        Assert.Equal(expectPlaying, source.IsPlaying);
        Assert.Equal(0, _host.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void The_audio_clock_runs_in_real_time_even_at_time_scale_0()
    {
        _host.Runtime.Clock.TimeScale = 0f;
        var start = Audio.Clock;
        _host.RunFor(0.5);
        // Compared as a difference because the clock need not start at 0, and rounded to two
        // decimals.
        Assert.Equal(0.5, Audio.Clock - start, 2);
    }

    [Fact]
    public void Disabling_a_source_silences_it_and_a_loop_plays_until_then()
    {
        var source = Source();
        source.Clip = Audio.LoadClip("sounds/beep.wav");
        source.Loop = true;
        source.Play();
        _host.RunFor(1);
        Assert.True(source.IsPlaying);

        source.Enabled = false;

        Assert.False(source.IsPlaying);
        // IsPlaying drops at once, but the voice count is read only after a frame has run.
        _host.RunFrame();
        Assert.Equal(0, Audio.VoiceCount);
    }

    [Fact]
    public void Clips_load_once_per_path_and_a_missing_one_names_its_file()
    {
        Assert.Same(Audio.LoadClip("sounds/beep.wav"), Audio.LoadClip("sounds/beep.wav"));
        var e = Assert.Throws<ContentException>(() => Audio.LoadClip("sounds/nope.wav"));
        Assert.Contains("nope.wav", e.Message);
    }

    [Fact]
    public void Clips_come_from_the_runtime_content_wherever_it_is_held()
    {
        using var wav = new MemoryStream();
        WavFile.Write(wav, new float[441], 44100, 1);
        // Replacing the source on the live runtime takes the content folder out of play, so both
        // paths can come only from memory.
        _host.Runtime.Content.Source = new MemoryContentSource().Add("sfx/tick.wav", wav.ToArray()).Add("sfx/bad.wav", "not a sound");

        // 441 samples at 44100 Hz are 0.01 s.
        Assert.Equal(0.01f, Audio.LoadClip("sfx/tick.wav").Length, 4);
        var e = Assert.Throws<InvalidDataException>(() => Audio.LoadClip("sfx/bad.wav"));
        Assert.StartsWith("sfx/bad.wav: ", e.Message);
    }

    [Fact]
    public void The_listener_volume_is_kept_within_0_and_1()
    {
        Audio.ListenerVolume = 1.5f;
        Assert.Equal(1f, Audio.ListenerVolume);
        Audio.ListenerVolume = -1f;
        Assert.Equal(0f, Audio.ListenerVolume);
    }
}
