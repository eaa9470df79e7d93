/*
 * Cross-fades between two clips with game time stopped and checks the older source shortly before
 * and shortly after its fade should end.
 */
using Quorvex.Common;

namespace Quorvex.Game.Tests.Common.Sound;

// The older sounds of a cross-fading player fall silent over 0.3 s of real time.
public partial class SoundPlayerTests
{
    [Theory]
    [InlineData(0.26, false)]
    [InlineData(0.32, true)]
    public void The_older_sound_is_silent_three_tenths_of_a_second_after_the_new_one_starts(double after, bool silent)
    {
        using var host = new CommonHost();
        var player = host.Object("Music").AddBehaviour<SoundPlayerWithCrossfade>(p => p.bufferSize = 2);
        player.Volume = 1f;
        player.PlayClip(SoundClips.Tone("first", 5f), oneShot: false);
        var older = player.Audio;
        // With the time scale at 0, a fade driven by game time would never move. The older source
        // must also go on playing once it is silent.
        host.Clock.TimeScale = 0f;

        player.PlayClip(SoundClips.Tone("second", 5f), oneShot: false);
        host.For(after);

        if (silent) Assert.Equal(0f, older.Volume);
        else Assert.True(older.Volume > 0f);
        Assert.True(older.IsPlaying);
        Assert.Equal(1f, player.Audio.Volume, 3);
    }
}
