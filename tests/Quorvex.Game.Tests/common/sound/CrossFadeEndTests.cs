using Quorvex.Engine;

namespace Quorvex.Game.Tests.Common.Sound;

// However short the cross-fade, the clip faded in ends at the volume the faded-out one had.
public class CrossFadeEndTests
{
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.01)]   // shorter than a frame
    [InlineData(0.12)]   // not a whole number of frames
    [InlineData(1.0)]
    public void The_clip_faded_in_ends_at_the_full_volume(double time)
    {
        using var host = new CommonHost(frameLength: 0.05);
        var music = host.Add<RingSound>("Music");
        music.PlayLoop(SoundClips.Tone("menu", 5f), 0.5f);
        var target = music.Audio.Volume;

        music.CrossFade(SoundClips.Tone("theme", 5f), (float)time);
        host.For(time + 0.2);

        Assert.Equal("theme", music.Audio.Clip!.Name);
        Assert.True(music.Audio.IsPlaying);
        Assert.Equal(target, music.Audio.Volume, 3);
    }
}
