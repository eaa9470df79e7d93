using Quorvex.Engine;

namespace Quorvex.Game.Tests.Common.Sound;

// A cross-fade started while another still runs ends that one first, so the newest clip is the one left playing.
public class CrossFadeAgainTests
{
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.3)]
    [InlineData(0.9)]
    [InlineData(1.2)] // the first one over
    public void A_second_cross_fade_during_or_after_the_first_ends_on_the_newest_clip(double between)
    {
        using var host = new CommonHost(frameLength: 0.05);
        var music = host.Add<RingSound>("Music");
        music.PlayLoop(SoundClips.Tone("calm", 5f), 1f);
        music.CrossFade(SoundClips.Tone("tense", 5f), 1f);
        host.For(between);

        music.CrossFade(SoundClips.Tone("battle", 5f), 1f);
        host.For(0.5);
        Assert.Equal("battle", music.Sources.Single(s => s != music.Audio).Clip!.Name);
        host.For(1.0);

        var playing = Assert.Single(music.Sources, s => s.IsPlaying);
        Assert.Same(playing, music.Audio);
        Assert.Equal("battle", playing.Clip!.Name);
        Assert.False(playing.Mute);
        Assert.True(playing.Volume > 0.9f, $"the newest clip ends at {playing.Volume}");
    }
}
