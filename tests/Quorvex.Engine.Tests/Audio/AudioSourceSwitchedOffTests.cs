/*
 * Checks that an audio source which is off, through its own switch, its object, its parent or
 * destruction, starts no voice whichever play call reaches it, and that repeated calls leave a
 * single warning. Each row runs a looping source in a headless host, turns it off, and then plays
 * it either straight from the test or from the callbacks of a sibling behaviour. The last row is
 * the counter-case, where the object is back on and the sibling's call must be heard.
 */
namespace Quorvex.Engine.Tests.Audio;

// A looping sound started on a source that is off would sound with nothing left to stop it.
public class AudioSourceSwitchedOffTests
{
    // Plays the source of its object from its own callbacks; added after the source, so it is called after it.
    sealed class Caller : Behaviour
    {
        public bool OnEnabling, OnDisabling, OnDestroying;
        public AudioSource? Source;

        void PlayIt(bool when)
        {
            if (when && Source != null) Source.Play();
        }

        protected override void OnEnable() => PlayIt(OnEnabling);
        protected override void OnDisable() => PlayIt(OnDisabling);
        protected override void OnDestroyed() => PlayIt(OnDestroying);
    }

    [Theory]
    [InlineData("destroyed", 0, 1)]
    [InlineData("destroyed before it ever played", 0, 1)]
    [InlineData("disabled", 0, 1)]
    [InlineData("object inactive", 0, 1)]
    [InlineData("parent inactive", 0, 1)]
    [InlineData("sibling plays as the object is deactivated", 0, 1)]
    [InlineData("sibling plays as the object is destroyed", 0, 1)]
    [InlineData("sibling plays as the source is destroyed", 0, 1)]
    [InlineData("sibling plays as the object is reactivated", 1, 0)]
    public void A_source_that_is_off_starts_nothing(string how, int voicesLeft, int warnings)
    {
        using var host = new HeadlessHost();
        var warned = new List<string>();
        host.Runtime.Log.Sink = (level, message) => { if (level == LogLevel.Warning) warned.Add(message); };
        var audio = host.Runtime.GetFacility<AudioSystem>();
        var parent = host.Runtime.CreateObject("Car");
        var obj = host.Runtime.CreateObject("Engine", parent.Transform);
        var source = obj.AddBehaviour<AudioSource>();
        var caller = obj.AddBehaviour<Caller>();
        source.Clip = AudioClip.FromSamples("hum", new float[4410], AudioMixer.SampleRate);
        source.Loop = true;
        // Leaving this call out gives the one case where the source is destroyed without ever
        // having had a voice.
        if (how != "destroyed before it ever played") source.Play();
        host.RunFrame();

        var played = true;
        switch (how)
        {
            case "destroyed" or "destroyed before it ever played": obj.Destroy(); break;
            case "disabled": source.Enabled = false; break;
            case "object inactive": obj.SetActive(false); break;
            case "parent inactive": parent.SetActive(false); break;
            default: played = false; break;
        }
        // All four ways to start a sound are tried on the same source, yet the rows expect one
        // warning in total, not four.
        if (played)
        {
            source.Play();
            source.PlayDelayed(0.1f);
            source.PlayScheduled(audio.Clock + 0.1);
            source.PlayOneShot(source.Clip);
        }
        else
        {
            // Set only now, so the caller's OnEnable at creation found no source and played
            // nothing.
            caller.Source = source;
            switch (how)
            {
                case "sibling plays as the object is deactivated":
                    caller.OnDisabling = true;
                    obj.SetActive(false);
                    break;
                case "sibling plays as the object is destroyed":
                    caller.OnDisabling = caller.OnDestroying = true;
                    obj.Destroy();
                    break;
                case "sibling plays as the source is destroyed":
                    // Only OnDestroying is raised, and the source is destroyed before the caller,
                    // so the call lands on a source already told to go.
                    caller.OnDestroying = true;
                    source.Destroy();
                    caller.Destroy();
                    break;
                case "sibling plays as the object is reactivated":
                    obj.SetActive(false);
                    // Raised after the object went off, so just the reactivation plays; the one
                    // voice expected is this new one, not the loop started earlier.
                    caller.OnEnabling = true;
                    obj.SetActive(true);
                    break;
            }
        }
        // One second outlasts the 0.1 s of the delayed and scheduled starts, so a start that was
        // merely queued would show up in the voice count.
        host.RunFor(1);

        Assert.Equal(voicesLeft, audio.VoiceCount);
        Assert.Equal(voicesLeft > 0, source.IsPlaying);
        Assert.Equal(warnings, warned.Count);
        // Passes on an empty list too, which the reactivated row relies on.
        Assert.All(warned, w => Assert.StartsWith("AudioSource of \"Engine\": not playing", w));
        Assert.Equal(0, host.Runtime.Log.ErrorCount);
    }
}
