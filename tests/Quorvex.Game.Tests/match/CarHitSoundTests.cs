/*
 * Checks crash sounds at both ends: a damage point created in the contexts and played through the
 * running systems, and a direct call on the collision sound player. Each test builds its own
 * MatchGame and steps it in Gameplay before looking at anything. What was heard is read from the
 * in-game SoundPlayer.
 */
using Quorvex.Common;

namespace Quorvex.Game.Tests.Match;

// The crash of a hit near the player sounds at a pitch that varies from hit to hit, each on a source of its own.
public class CarHitSoundTests
{
    [Fact]
    public void The_crash_clips_are_read_before_the_first_hit()
    {
        using var match = new MatchGame();
        match.SetState(GameState.Gameplay);
        match.Step(3);
        var crashes = match.Game.Runtime.FindFirst<DeliveryCarsCollisionSoundPlayer>()!;

        // Assert.All passes on an empty collection, so the list is first shown to hold clips.
        Assert.NotEmpty(crashes.sounds);
        Assert.All(crashes.sounds, clip => Assert.True(clip.IsLoaded, $"{clip.Path} is read only when a hit first plays it"));
    }

    // A hit in view crashes only while the match is being played.
    [Theory]
    [InlineData(GameState.Gameplay, true)]
    [InlineData(GameState.MatchFinished, false)]
    [InlineData(GameState.PreGameplay, false)]
    public void A_hit_in_view_crashes_only_during_play(GameState state, bool heard)
    {
        using var match = new MatchGame();
        match.SetState(GameState.Gameplay);
        match.Step(3);
        var ingame = match.Game.CoreContainer.ResolveId<SoundPlayer>(SoundPlayersInstaller.IngameId);
        // The other states are entered from a running match, so only the state at the time of the
        // hit differs between the cases.
        if (state != GameState.Gameplay)
        {
            match.SetState(state);
            match.Step();
        }

        // Placing the hit at the player's own position keeps it in view, which leaves the game
        // state to decide the outcome.
        match.Contexts.game.CreateEntity().AddDamagePoint(match.Player.position.value);
        match.Step();

        Assert.Equal(heard, ingame.IsPlaying());
    }

    [Fact]
    public void Hits_in_view_crash_at_varied_pitches_within_a_tenth_of_the_clip_s_own()
    {
        using var match = new MatchGame();
        match.SetState(GameState.Gameplay);
        match.Step(3);
        var crashes = match.Game.Runtime.FindFirst<DeliveryCarsCollisionSoundPlayer>()!;
        var ingame = match.Game.CoreContainer.ResolveId<SoundPlayer>(SoundPlayersInstaller.IngameId);

        var pitches = new HashSet<float>();
        var sources = new HashSet<object>();
        for (var i = 0; i < 8; i++)
        {
            // No step runs between the eight calls, so the crashes overlap. Audio is read right
            // after each call to record the source and pitch that crash used.
            crashes.OnAnyDamagePoint(match.Player, match.Player.position.value);
            Assert.True(ingame.IsPlaying(), "the hit made no sound");
            pitches.Add(ingame.Audio.Pitch);
            sources.Add(ingame.Audio);
        }

        Assert.True(pitches.Count > 1, "every crash had the same pitch");
        Assert.All(pitches, p => Assert.InRange(p, 0.9f, 1.1f));
        Assert.True(sources.Count > 1, "every crash went to the same source, retuning the one still sounding");
        Assert.Empty(match.Game.Errors);
    }
}
