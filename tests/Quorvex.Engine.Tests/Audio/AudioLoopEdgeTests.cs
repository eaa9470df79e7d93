namespace Quorvex.Engine.Tests.Audio;

public class AudioLoopEdgeTests
{
    static float[] Render(AudioMixer mixer, int frames)
    {
        var buffer = new float[frames * 2];
        mixer.Render(buffer);
        return buffer;
    }

    static AudioClip Level(float level) =>
        AudioClip.FromSamples("level", Enumerable.Repeat(level, AudioMixer.SampleRate).ToArray(), AudioMixer.SampleRate, 1);

    // A looping clip wraps to its first frame, and between its last frame and the first it blends the two.
    [Theory]
    [InlineData(1f, new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.1f, 0.2f, 0.3f, 0.4f, 0.1f, 0.2f })]
    [InlineData(0.5f, new[] { 0.1f, 0.15f, 0.2f, 0.25f, 0.3f, 0.35f, 0.4f, 0.25f, 0.1f, 0.15f })]
    [InlineData(3f, new[] { 0.1f, 0.4f, 0.3f, 0.2f, 0.1f, 0.4f, 0.3f, 0.2f, 0.1f, 0.4f })]
    public void A_looping_clip_wraps_in_what_is_heard(float pitch, float[] expected)
    {
        var mixer = new AudioMixer();
        var ramp = AudioClip.FromSamples("ramp", new[] { 0.1f, 0.2f, 0.3f, 0.4f }, AudioMixer.SampleRate, 1);
        var channel = new AudioChannel(mixer) { Clip = ramp, Loop = true, Pitch = pitch };
        channel.Play();

        var frames = Render(mixer, expected.Length);

        for (var f = 0; f < expected.Length; f++) Assert.Equal(expected[f], frames[f * 2], 5);
        Assert.True(channel.IsPlaying);
    }

    // A clip scheduled to replace the playing one while the listener is paused: on resume only the new one is heard.
    [Fact]
    public void A_replacement_scheduled_during_a_pause_ends_the_old_clip_on_resume()
    {
        var mixer = new AudioMixer();
        var channel = new AudioChannel(mixer) { Clip = Level(0.5f) };
        channel.Play();
        Render(mixer, 100);

        mixer.ListenerPaused = true;
        channel.Clip = Level(0.25f);
        channel.PlayScheduled(mixer.Clock + 0.01);
        Assert.All(Render(mixer, 1000), s => Assert.Equal(0f, s));

        mixer.ListenerPaused = false;
        var frames = Render(mixer, 10);

        Assert.All(frames, s => Assert.Equal(0.25f, s, 5));
        Assert.Equal(1, mixer.VoiceCount);
    }
}
