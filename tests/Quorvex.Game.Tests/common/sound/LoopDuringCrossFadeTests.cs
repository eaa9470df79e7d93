using Quorvex.Engine;

namespace Quorvex.Game.Tests.Common.Sound;

// A loop started while a cross-fade runs takes over at once: the cross-fade no longer fades it out or stops it.
public class LoopDuringCrossFadeTests
{
    static AudioClip Tone(string name, float seconds) => AudioClip.FromSamples(name, new float[(int)(44100 * seconds)], 44100);

    sealed class Music : Quorvex.Common.Sound
    {
        public List<AudioSource> Sources => AudioList();
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.4)]
    public void A_loop_started_during_a_cross_fade_keeps_playing_at_its_loudness(double between)
    {
        using var host = new CommonHost(frameLength: 0.05);
        var music = host.Add<Music>("Music");
        music.PlayLoop(Tone("calm", 5f), 1f);
        music.CrossFade(Tone("tense", 5f), 1f);
        host.For(between);

        music.PlayLoop(Tone("theme", 5f), 0.5f);
        host.For(1.5);

        var current = music.Audio;
        Assert.Equal("theme", current.Clip!.Name);
        Assert.True(current.IsPlaying && current.Loop && !current.Mute);
        Assert.Equal(0.3162f, current.Volume, 4);
        Assert.All(music.Sources.Where(s => s != current), s => Assert.True(s.Mute || !s.IsPlaying));
    }
}
