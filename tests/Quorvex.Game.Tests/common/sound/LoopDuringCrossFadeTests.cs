using Quorvex.Engine;

namespace Quorvex.Game.Tests.Common.Sound;

// A loop started while a cross-fade runs takes over at once: the cross-fade no longer fades it out or stops it.
public class LoopDuringCrossFadeTests
{
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.4)]
    public void A_loop_started_during_a_cross_fade_keeps_playing_at_its_loudness(double between)
    {
        using var host = new CommonHost(frameLength: 0.05);
        var music = host.Add<RingSound>("Music");
        music.PlayLoop(SoundClips.Tone("calm", 5f), 1f);
        music.CrossFade(SoundClips.Tone("tense", 5f), 1f);
        host.For(between);

        music.PlayLoop(SoundClips.Tone("theme", 5f), 0.5f);
        host.For(1.5);

        var current = music.Audio;
        Assert.Equal("theme", current.Clip!.Name);
        Assert.True(current.IsPlaying && current.Loop && !current.Mute);
        Assert.Equal(0.3162f, current.Volume, 4);
        Assert.All(music.Sources.Where(s => s != current), s => Assert.True(s.Mute || !s.IsPlaying));
    }
}
