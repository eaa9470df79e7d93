using Quorvex.Engine;

namespace Quorvex.Game.Tests.Common.Sound;

// A fade-out asked for again while one runs takes over from it: the sound goes on falling from where it is and stays
// silent once the newer fade has ended, whichever of the two is the longer.
public class FadeOutAgainTests
{
    [Theory]
    [InlineData(4.0, 0.5)]   // a short fade during a long one
    [InlineData(0.5, 4.0)]   // a long fade during a short one
    [InlineData(1.0, 1.0)]
    public void A_second_fade_out_ends_silent_at_its_own_end_and_stays_so(double first, double second)
    {
        using var host = new CommonHost(frameLength: 0.05);
        var music = host.Add<RingSound>("Music");
        music.PlayLoop(SoundClips.Tone("theme", 20f), 1f);
        music.FadeOut((float)first);
        host.For(0.25);
        var reached = music.Audio.Volume;

        music.FadeOut((float)second);
        host.For(0.1);
        Assert.True(music.Audio.Volume <= reached, $"the volume rose from {reached} to {music.Audio.Volume}");

        host.For(second);
        Assert.Equal(0f, music.Audio.Volume, 3);
        host.For(first + 0.5);
        Assert.Equal(0f, music.Audio.Volume, 3);
        Assert.True(music.Audio.IsPlaying);
    }
}
