/*
 * Checks that an AudioClip measures itself in frames and takes channels and rate from its wav file
 * when the AudioSystem loads it. Each test works in its own temporary content folder, made by the
 * constructor and removed by Dispose, because xUnit creates a new instance for each test case.
 */
namespace Quorvex.Engine.Tests.Audio;

public sealed class AudioClipTests : IDisposable
{
    readonly string _content = Path.Combine(Path.GetTempPath(), "quorvex-clips-" + Guid.NewGuid().ToString("N"));

    public AudioClipTests() => Directory.CreateDirectory(Path.Combine(_content, "sounds"));

    public void Dispose() => Directory.Delete(_content, recursive: true);

    [Fact]
    public void A_stereo_clip_counts_frames_not_samples_and_plays_to_its_end()
    {
        // 882 samples in two channels are 441 frames, or 0.01 s; counting samples as frames would
        // double both.
        var clip = AudioClip.FromSamples("lr", new float[2 * 441], AudioMixer.SampleRate, channels: 2);
        Assert.Equal(441, clip.Frames);
        Assert.Equal(0.01f, clip.Length, 5);

        var mixer = new AudioMixer();
        var channel = new AudioChannel(mixer) { Clip = clip };
        channel.Play();
        mixer.Render(new float[2 * 882]);
        Assert.False(channel.IsPlaying);
    }

    // A clip named by path in content takes the format of its file, not only its samples.
    [Theory]
    [InlineData(1, 22050)]
    [InlineData(2, 44100)]
    public void A_clip_read_on_first_play_takes_the_files_format(int channels, int rate)
    {
        // The using block closes the file before the host reads it.
        using (var file = File.Create(Path.Combine(_content, "sounds", "pad.wav")))
            WavFile.Write(file, new float[channels * rate / 10], rate, channels); // 0.1 s
        using var host = new HeadlessHost(new EngineOptions { ContentDirectory = _content });
        var audio = host.Runtime.GetFacility<AudioSystem>();
        // Only the path is set, so the channels and rate checked below come from Load.
        var clip = new AudioClip { Path = "sounds/pad.wav" };

        Assert.True(audio.Load(clip));

        Assert.Equal(channels, clip.Channels);
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(0.1f, clip.Length, 4);
    }
}
