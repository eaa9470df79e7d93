/*
 * Exercises the sound players, the loudness curve, loop fades and the installer on a headless
 * audio system, where nothing is heard but play state, pitch and volume still change. Each test
 * builds its own CommonHost, adds a player to it, starts clips made by SoundClips.Tone and then
 * moves time on with For or Frames before it reads the audio sources. Clip lengths are chosen
 * against those time steps, so a changed length or step can move a check to the other side of a
 * clip's end. Loudness.Listener and PauseManager are static, so they are used only while a host is
 * alive.
 */
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Common.Sound;

public partial class SoundPlayerTests
{
    /// <summary>
    /// Opens the ring of sources and the current index to the tests, so that they can check which
    /// source a clip went to.
    /// </summary>
    sealed class ProbePlayer : SoundPlayer
    {
        public List<AudioSource> Sources => AudioList();
        public int Current => CurrentAudioIndex;
    }

    /// <summary>
    /// Fields such as bufferSize are set in the callback, while the behaviour is being added, and
    /// not on the returned player: the ring test counts its three sources right after this call.
    /// </summary>
    static ProbePlayer Player(CommonHost host, Action<ProbePlayer>? setUp = null) =>
        host.Object("Player").AddBehaviour<ProbePlayer>(p => setUp?.Invoke(p));

    [Fact]
    public void Headless_sound_is_silent_and_still_plays()
    {
        using var host = new CommonHost();
        var player = Player(host);
        player.PlayClip(SoundClips.Tone("click", 0.1f), oneShot: true);
        Assert.True(host.Runtime.GetFacility<AudioSystem>().IsSilent);
        Assert.True(player.IsPlaying());
        // 0.2 s outlasts the 0.1 s clip, so the silent system must still end a clip by its length.
        host.For(0.2);
        Assert.False(player.IsPlaying());
    }

    [Fact]
    public void Loudness_sets_and_reads_a_sources_volume_on_the_curve()
    {
        using var host = new CommonHost();
        var source = host.Add<AudioSource>();
        Loudness.SetLoudness(source, 0.5f);
        // 0.3162 is the square root of 0.1, which is 10 dB below full volume. Half loudness
        // therefore maps to well under half the volume, and GetLoudness has to invert that curve
        // to give 0.5 back.
        Assert.Equal(0.3162f, source.Volume, 4);
        Assert.Equal(0.5f, Loudness.GetLoudness(source), 3);
        // Loudness outside 0 to 1 is clamped: 1.5 gives volume 1 and -0.2 gives volume 0.
        Loudness.SetLoudness(source, 1.5f);
        Assert.Equal(1f, source.Volume);
        Loudness.SetLoudness(source, -0.2f);
        Assert.Equal(0f, source.Volume);

        // The listener goes through the same curve, but its volume lands on the audio system and
        // not on a source.
        Loudness.Listener = 0.5f;
        Assert.Equal(0.3162f, host.Runtime.GetFacility<AudioSystem>().ListenerVolume, 4);
        Assert.Equal(0.5f, Loudness.Listener, 3);
    }

    [Fact]
    public void Successive_sounds_take_the_sources_of_the_ring_in_turn()
    {
        using var host = new CommonHost();
        var player = Player(host, p => p.bufferSize = 3);
        var clip = SoundClips.Tone("hit", 1f);
        Assert.Equal(3, player.Sources.Count);

        var used = new List<int>();
        // The index moves on before each play, so a ring of three gives 1, 2, 0 and then 1 again.
        // No time passes in the loop and the clip lasts 1 s, so all three sources are still
        // playing at the end.
        for (var i = 0; i < 4; i++)
        {
            player.PlayClip(clip, oneShot: true);
            used.Add(player.Current);
        }

        Assert.Equal([1, 2, 0, 1], used);
        Assert.All(player.Sources, s => Assert.True(s.IsPlaying));
    }

    [Fact]
    public void Pitches_vary_around_the_base_pitch_and_the_loudness_is_the_players()
    {
        using var host = new CommonHost();
        var player = Player(host, p => { p.pitch = 1f; p.pitchVariation = 0.1f; p.sounds = [SoundClips.Tone("a", 0.05f), SoundClips.Tone("b", 0.05f)]; });
        player.Volume = 0.5f;
        var pitches = new List<float>();
        // Pitches may lie from 0.9 to 1.1. With 200 draws a spread of more than half that range is
        // all but certain, while a fixed pitch would give a spread of 0.
        for (var i = 0; i < 200; i++)
        {
            player.Play(oneShot: true);
            pitches.Add(player.Audio.Pitch);
            Assert.Equal(0.3162f, player.Audio.Volume, 4);
        }
        Assert.All(pitches, p => Assert.InRange(p, 0.9f, 1.1f));
        Assert.True(pitches.Max() - pitches.Min() > 0.1f);
    }

    [Fact]
    public void Repeats_follow_every_delay_on_the_audio_clock_and_a_second_repeat_changes_nothing()
    {
        using var host = new CommonHost();
        var player = Player(host, p => { p.sounds = [SoundClips.Tone("tick", 0.05f)]; p.bufferSize = 2; });
        // Moves the clock far enough on that the 1 s delay has already passed when Repeat looks
        // back for the last clip.
        host.For(2.0);

        player.Repeat(1f, 0f);
        var first = player.NextClipTime;
        Assert.Equal(host.Runtime.GetFacility<AudioSystem>().Clock, first, 3); // long after the last clip: at once
        // A repeat is already running, so the new delay of 5 is ignored and the planned time
        // stays.
        player.Repeat(5f, 3f);
        Assert.Equal(first, player.NextClipTime);

        // One frame plays the due clip. The next time is the planned time plus the delay, not the
        // frame's time plus the delay, so late frames do not add up to a drift.
        host.Frames(1);
        Assert.Equal(first, player.LastClipTime);
        Assert.Equal(first + 1, player.NextClipTime, 6);
        host.For(1.0);
        Assert.Equal(first + 1, player.LastClipTime, 6);
        Assert.Equal(first + 2, player.NextClipTime, 6);

        player.StopRepeating();
        host.For(0.2);
        var now = host.Runtime.GetFacility<AudioSystem>().Clock;
        // The last clip began about 0.2 s ago. The wait is a full delay from now, not the 0.8 s
        // that would be left if it were counted from that clip.
        player.Repeat(1f, 0f);
        Assert.Equal(now + 1, player.NextClipTime, 6); // the last clip was less than a delay ago: one delay later
    }

    [Fact]
    public void With_full_time_scale_dependency_the_pitch_falls_to_zero_over_a_second_of_real_time()
    {
        using var host = new CommonHost();
        var player = Player(host, p => p.timeScaleDependency = 1f);
        player.PlayClip(SoundClips.Tone("engine", 5f), 1f, 1f, oneShot: false);
        host.Clock.TimeScale = 0f;

        // The pitch moves by 1 per real second: about 0.5 after 0.5 s, and after 1.1 s it has
        // reached 0 and stays there. Host time must be real time here, since the time scale is 0.
        host.For(0.5);
        Assert.InRange(player.Audio.Pitch, 0.45f, 0.55f);
        host.For(0.6);
        Assert.Equal(0f, player.Audio.Pitch);
    }

    [Fact]
    public void An_end_sound_plays_once_the_current_sound_is_silent()
    {
        using var host = new CommonHost();
        // Both end sounds last 0.5 s, so the times checked below hold whichever of them is picked.
        var end = SoundClips.Tone("end", 0.5f);
        var otherEnd = SoundClips.Tone("other end", 0.5f);
        var player = Player(host, p => p.endSounds = [end, otherEnd]);
        host.Frames(1); // the start clears a pending end
        player.PlayClip(SoundClips.Tone("main", 0.3f), oneShot: false);

        player.End();
        host.For(0.2);
        Assert.Equal(0, player.Current);
        // At 0.4 s the 0.3 s main clip is over, so what still plays is the end sound. By 1.0 s
        // that has ended too, which shows it was not started again.
        host.For(0.2);
        Assert.True(player.IsPlaying());
        host.For(0.6);
        Assert.False(player.IsPlaying());

        // A player that was given no end sounds and plays nothing stays silent after End.
        var quiet = Player(host);
        quiet.End();
        host.For(0.2);
        Assert.False(quiet.IsPlaying());
    }

    [Fact]
    public void A_crossfade_player_silences_the_older_sound_within_a_third_of_a_second_even_while_paused()
    {
        using var host = new CommonHost();
        var player = host.Object("Music").AddBehaviour<SoundPlayerWithCrossfade>(p => p.bufferSize = 2);
        player.Volume = 1f;
        player.PlayClip(SoundClips.Tone("first", 5f), oneShot: false);
        // Taken before the second clip starts, because Audio then stands for the newer source.
        var older = player.Audio;
        PauseManager.SetPause(true);

        player.PlayClip(SoundClips.Tone("second", 5f), oneShot: false);
        host.For(0.1);
        Assert.InRange(older.Volume, 0.05f, 0.95f);
        // 0.4 s have passed in all, more than the third of a second the fade may take. The pause
        // holds game time at zero, so the fade has to run on real time.
        host.For(0.3);
        Assert.Equal(0f, older.Volume, 3);
        Assert.Equal(1f, player.Audio.Volume, 3);
    }

    [Fact]
    public void The_installer_binds_the_two_players_under_their_ids()
    {
        using var host = new CommonHost();
        var installer = host.Add<SoundPlayersInstaller>("Sound");
        installer.ingameSoundPlayer = host.Add<SoundPlayer>("Ingame");
        installer.uiSoundPlayer = host.Add<SoundPlayer>("UI");
        var container = new DiContainer();
        container.Install(installer);

        Assert.Same(installer.ingameSoundPlayer, container.ResolveId<SoundPlayer>("Ingame"));
        Assert.Same(installer.uiSoundPlayer, container.ResolveId<SoundPlayer>("UI"));

        // No players are set on this installer, so the install must fail and name the missing
        // field.
        var broken = host.Add<SoundPlayersInstaller>("Broken");
        var error = Assert.Throws<InvalidOperationException>(() => new DiContainer().Install(broken));
        Assert.Contains("ingameSoundPlayer", error.Message);
    }
}

/// <summary>
/// Covers loops and fades through RingSound. Frames of 0.05 s cut a 1 s fade into 20 steps, fine
/// enough to look at it half way.
/// </summary>
public class SoundTests
{
    [Fact]
    public void A_cross_fade_hands_the_loop_to_the_second_source()
    {
        using var host = new CommonHost(frameLength: 0.05);
        var music = host.Add<RingSound>("Music");
        music.PlayLoop(SoundClips.Tone("calm", 5f), 1f);
        var first = music.Audio;

        music.CrossFade(SoundClips.Tone("tense", 5f), 1f);
        var second = music.Sources[1];
        host.For(0.5);
        Assert.InRange(first.Volume, 0.3f, 0.7f);
        Assert.InRange(second.Volume, 0.3f, 0.7f);

        // 1.1 s have passed, so the 1 s fade is complete: the first source is stopped, not just
        // silent, and the second has taken over as the looping current one.
        host.For(0.6);
        Assert.Same(second, music.Audio);
        Assert.False(first.IsPlaying);
        Assert.True(second.IsPlaying);
        Assert.True(second.Loop);
    }

    [Fact]
    public void PlayLoop_mutes_the_next_source_and_FadeOut_silences_the_current_one_in_game_time()
    {
        using var host = new CommonHost(frameLength: 0.05);
        var music = host.Add<RingSound>("Music");
        // The 0.1 s fade is over after 0.2 s, so the loop below starts on a player that has
        // already changed sources once.
        music.CrossFade(SoundClips.Tone("intro", 2f), 0.1f);
        host.For(0.2);

        music.PlayLoop(SoundClips.Tone("theme", 5f), 0.5f);
        Assert.True(music.Audio.Loop);
        Assert.Equal(0.3162f, music.Audio.Volume, 4);
        // Single throws unless exactly one other source exists, so this also holds the player to
        // two sources.
        Assert.True(music.Sources.Single(s => s != music.Audio).Mute);

        music.FadeOut(0.5f);
        host.For(0.6);
        Assert.Equal(0f, music.Audio.Volume, 3);
        // A fade out only lowers the volume; the loop goes on playing at zero.
        Assert.True(music.Audio.IsPlaying);
    }

    // A loop without its own loudness plays at the set volume, which until then touched no source.
    [Fact]
    public void PlayLoop_without_a_loudness_plays_at_the_volume_set_before()
    {
        using var host = new CommonHost(frameLength: 0.05);
        var music = host.Add<RingSound>("Music");
        var before = music.Audio.Volume;
        music.Volume = 0.5f;
        Assert.Equal(before, music.Audio.Volume);

        music.PlayLoop(SoundClips.Tone("theme", 5f));

        Assert.True(music.Audio.Loop && music.Audio.IsPlaying);
        Assert.Equal(0.3162f, music.Audio.Volume, 4);
    }
}
