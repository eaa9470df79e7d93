/*
 * Checks AudioSource as a behaviour on objects in a running HeadlessHost, where RunFor carries the
 * audio on along with the frames. The tests change the listener pause, the object's life or the
 * source's settings while sounds are playing, then read the result from the source or from the
 * host's AudioSystem. The clips are silent, since only times, states and voice counts are
 * compared.
 */
namespace Quorvex.Engine.Tests.Audio;

public class AudioSourceRuleTests
{
    [Fact]
    public void The_listener_pause_holds_every_source_but_those_that_ignore_it()
    {
        using var host = new HeadlessHost();
        var audio = host.Runtime.GetFacility<AudioSystem>();
        var clip = AudioClip.FromSamples("beep", new float[4410], AudioMixer.SampleRate); // 0.1 s
        AudioSource Source(bool ignorePause)
        {
            var s = host.Runtime.CreateObject("Speaker").AddBehaviour<AudioSource>();
            s.Clip = clip;
            s.IgnoreListenerPause = ignorePause;   // set before its first play
            return s;
        }
        var held = Source(false);
        var menu = Source(true);

        // The pause comes before both plays, so the held source must wait at its very start, not
        // merely stop part-way.
        audio.ListenerPaused = true;
        held.Play();
        menu.Play();
        // Three times the clip's length: the source that ignores the pause has finished, while the
        // other has not moved.
        host.RunFor(0.3);
        Assert.True(held.IsPlaying);
        Assert.Equal(0f, held.Time);
        Assert.False(menu.IsPlaying);

        audio.ListenerPaused = false;
        host.RunFor(0.05);
        Assert.True(held.Time > 0f);
        // With the 0.05 s above, 0.15 s have run since the pause ended, enough for the whole 0.1 s
        // clip.
        host.RunFor(0.1);
        Assert.False(held.IsPlaying);
    }

    // A looping hum on an object that is destroyed (a car removed from the match) must not go on for ever.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Destroying_the_object_of_a_source_silences_what_it_plays(bool parentDestroyed)
    {
        using var host = new HeadlessHost();
        var audio = host.Runtime.GetFacility<AudioSystem>();
        var parent = host.Runtime.CreateObject("Car");
        // The speaker is a child of the car, so destroying the car has to reach the source through
        // its parent.
        var speaker = host.Runtime.CreateObject("Engine", parent.Transform);
        var source = speaker.AddBehaviour<AudioSource>();
        source.Clip = AudioClip.FromSamples("hum", new float[4410], AudioMixer.SampleRate);
        source.Loop = true;
        source.Play();
        // Gives the source two voices, one looping and one not; both must go with the object.
        source.PlayOneShot(source.Clip);
        host.RunFor(0.05);
        Assert.Equal(2, audio.VoiceCount);

        if (parentDestroyed) parent.Destroy();
        else speaker.Destroy();
        // The one-shot would have ended by itself in this time, so a voice left over here would be
        // the loop.
        host.RunFor(0.5);

        Assert.Equal(0, audio.VoiceCount);
    }

    // Settings changed while a source plays act at once (fades, pitch following the time scale).
    [Fact]
    public void Settings_changed_after_a_source_has_played_act_on_it()
    {
        using var host = new HeadlessHost();
        var source = host.Runtime.CreateObject("Speaker").AddBehaviour<AudioSource>();
        source.Clip = AudioClip.FromSamples("loop", new float[44100], AudioMixer.SampleRate); // 1 s
        source.Loop = true;
        source.Play();
        host.RunFor(0.1);

        source.Volume = 0.25f;
        source.Pitch = 2f;
        // Read after the pitch change, so the next 0.1 s count double and add 0.2 s. The clip is 1
        // s long, so no wrap disturbs the sum.
        var before = source.Time;
        host.RunFor(0.1);
        Assert.Equal(0.25f, source.Volume);
        Assert.Equal(before + 0.2f, source.Time, 2);

        source.Loop = false;
        // About 0.3 s in, the remaining 0.7 s take 0.35 s at pitch 2, so the clip ends once it no
        // longer loops.
        host.RunFor(0.5);
        Assert.False(source.IsPlaying);

        source.Clip = AudioClip.FromSamples("short", new float[4410], AudioMixer.SampleRate);
        source.Pitch = 1f;
        // Loop is still off from above, so the new 0.1 s clip must play once and end.
        source.Play();
        host.RunFor(0.2);
        Assert.False(source.IsPlaying);
    }
}
