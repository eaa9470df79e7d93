/*
 * Covers how a sound player picks a source, clip, volume, pitch and start time when it is not
 * simply told to play. Each test adds a ProbePlayer to an object on a fresh host, setting its
 * fields in the AddBehaviour callback, then runs the host for a set time. Results are read from
 * the current AudioSource, the ring of sources or the next scheduled clip time.
 */
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Common.Sound;

// The player's other ways to start a sound: delayed on the current source, from the alternative or a given list,
// on start, and the set-up of the extra sources of its ring.
public partial class SoundPlayerTests
{
    [Fact]
    public void A_delayed_sound_starts_on_the_current_source_after_its_delay_keeping_pitch_and_volume()
    {
        using var host = new CommonHost();
        var tick = SoundClips.Tone("tick", 1f);
        var player = host.Object("Player").AddBehaviour<ProbePlayer>(p => { p.bufferSize = 3; p.sounds = [tick]; p.pitchVariation = 0.5f; });
        var source = player.Audio;
        // These values differ from what a normal play would set: the player has a pitch variation
        // of 0.5 and a loudness of its own. They show whether PlayDelayed overwrites the source's
        // settings.
        source.Pitch = 1.25f;
        source.Volume = 0.4f;

        player.PlayDelayed(0.5f);
        // Although the ring has three sources, a delayed play does not move on to the next one.
        Assert.Equal(0, player.Current);
        Assert.Same(tick, source.Clip);
        Assert.Equal((1.25f, 0.4f), (source.Pitch, source.Volume));
        host.For(0.4);
        Assert.Equal(0f, source.Time);
        host.For(0.2);
        Assert.True(source.Time > 0f);
        Assert.True(source.IsPlaying);
    }

    [Theory]
    [InlineData("alternative")]
    [InlineData("given list")]
    public void Alternative_and_given_lists_play_one_of_their_own_clips_at_the_players_loudness(string which)
    {
        using var host = new CommonHost();
        // Only the long clip is still sounding after 0.2 s.
        var player = host.Object("Player").AddBehaviour<ProbePlayer>(p => { p.sounds = [SoundClips.Tone("short", 0.05f)]; p.alternativeSounds = [SoundClips.Tone("long", 1f)]; });
        // Loudness 0.5 becomes a source volume of 0.5 to the power log4(10), which is 0.3162.
        player.Volume = 0.5f;
        if (which == "alternative") player.PlayAlternative();
        else player.PlayRandomClip([SoundClips.Tone("long", 1f)], oneShot: true);

        Assert.Equal(0.3162f, player.Audio.Volume, 4);
        host.For(0.2);
        Assert.True(player.IsPlaying());
    }

    [Fact]
    public void Play_on_start_plays_one_clip_before_the_first_frame()
    {
        using var host = new CommonHost();
        var player = host.Object("Player").AddBehaviour<ProbePlayer>(p => { p.sounds = [SoundClips.Tone("intro", 1f)]; p.playOnStart = true; });
        // Adding the behaviour does not play anything yet; the clip starts when the first frame
        // runs the player's start-up.
        Assert.False(player.IsPlaying());
        host.Frames(1);
        Assert.True(player.IsPlaying());
    }

    [Fact]
    public void The_extra_sources_of_the_ring_copy_the_settings_of_the_authored_one()
    {
        using var host = new CommonHost();
        var obj = host.Object("Player");
        // The source has to be on the object before the player is added, because the player takes
        // it as the first of its ring and copies its settings to the other two.
        var authored = obj.AddBehaviour<AudioSource>();
        authored.Volume = 0.25f;
        authored.RolloffMode = AudioRolloff.Linear;
        authored.MinDistance = 3f;
        authored.MaxDistance = 40f;
        authored.DopplerLevel = 0.5f;
        authored.SpatialBlend = 1f;
        authored.IgnoreListenerPause = true;
        authored.IgnoreListenerVolume = true;
        authored.Pitch = 1.5f;
        authored.BypassEffects = true;
        var player = obj.AddBehaviour<ProbePlayer>(p => p.bufferSize = 3);

        Assert.Equal(3, player.Sources.Count);
        Assert.Same(authored, player.Sources[0]);
        foreach (var s in player.Sources)
        {
            Assert.Equal(0.25f, s.Volume, 4); // through the loudness curve and back
            Assert.Equal((AudioRolloff.Linear, 3f, 40f, 0.5f, 1f, true, true, 1.5f, true),
                (s.RolloffMode, s.MinDistance, s.MaxDistance, s.DopplerLevel, s.SpatialBlend,
                    s.IgnoreListenerPause, s.IgnoreListenerVolume, s.Pitch, s.BypassEffects));
        }
    }

    /// <summary>
    /// The expected pitch is 1.2 x (1 - dependency x (1 - time scale)). For the second row that is
    /// 1.2 x (1 - 0.5 x 0.5) = 0.9.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 0.6f)]    // half dependency, time stands still: 1.2 x (1 - 0.5)
    [InlineData(0.5f, 0.5f, 0.9f)]  // half dependency at half speed: 1.2 x (1 - 0.25)
    [InlineData(0f, 0f, 1.2f)]      // no dependency: the pitch stays
    public void The_pitch_follows_the_time_scale_by_the_dependency(float dependency, float timeScale, float expected)
    {
        using var host = new CommonHost();
        var player = host.Object("Player").AddBehaviour<ProbePlayer>(p => p.timeScaleDependency = dependency);
        player.PlayClip(SoundClips.Tone("engine", 5f), 1f, 1.2f, oneShot: false);
        host.Clock.TimeScale = timeScale;
        // The wait has to pass in real time, as two of the rows stop game time and the pitch must
        // still reach its value.
        host.For(1.1);
        Assert.Equal(expected, player.Audio.Pitch, 3);
    }

    [Fact]
    public void A_repeat_long_after_the_last_clip_starts_after_its_start_delay()
    {
        using var host = new CommonHost();
        var player = host.Object("Player").AddBehaviour<ProbePlayer>(p => p.sounds = [SoundClips.Tone("tick", 0.05f)]);
        // No clip plays during these 3 s, so a beat counted from the last clip time would already
        // lie in the past. The first repeat must be counted from the present audio clock, at now +
        // 0.75.
        host.For(3.0);
        var now = host.Runtime.GetFacility<AudioSystem>().Clock;
        player.Repeat(1f, 0.75f);
        Assert.Equal(now + 0.75, player.NextClipTime, 6);
    }
}
