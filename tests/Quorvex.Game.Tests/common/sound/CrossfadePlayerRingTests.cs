using Quorvex.Common;

namespace Quorvex.Game.Tests.Common.Sound;

// On a cross-fading player with a ring of three, a sound already faded to silence stays silent when a later clip
// starts the fade again; the sound that was still audible fades from where it was.
public partial class SoundPlayerTests
{
    [Fact]
    public void A_sound_already_faded_out_stays_silent_when_the_fade_starts_again()
    {
        using var host = new CommonHost();
        var player = host.Object("Music").AddBehaviour<SoundPlayerWithCrossfade>(p => p.bufferSize = 3);
        player.Volume = 1f;
        player.PlayClip(SoundClips.Tone("first", 10f), oneShot: false);
        var first = player.Audio;
        host.For(0.1);
        player.PlayClip(SoundClips.Tone("second", 10f), oneShot: false);
        var second = player.Audio;
        host.For(0.5);
        Assert.Equal(0f, first.Volume);

        player.PlayClip(SoundClips.Tone("third", 10f), oneShot: false);
        var loudest = 0f;
        for (var i = 0; i < 8; i++)
        {
            host.For(0.05);
            loudest = MathF.Max(loudest, first.Volume);
            Assert.True(second.Volume <= 1f);
        }

        Assert.Equal(0f, loudest);
        Assert.Equal(0f, second.Volume);
        Assert.Equal(1f, player.Audio.Volume, 3);
    }
}
