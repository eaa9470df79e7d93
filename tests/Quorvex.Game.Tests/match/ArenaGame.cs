/*
 * Drives a headless game through the stages a test needs. Launch returns once the map is ready,
 * StartMatch then switches the state to Gameplay, and the two queries read the running game. After
 * a context reset, RunUntilMapReady has to finish again before StartMatch.
 */
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Match;

// The real game brought up to a loaded map, with the steps a match takes from there.
public static class ArenaGame
{
    public const int Frames = 600;

    public static HeadlessGame Launch(MemoryContentSource? extraContent = null, int? seed = null)
    {
        var game = HeadlessGame.Launch(extraContent: extraContent, seed: seed);
        game.RunUntilMapReady();
        return game;
    }

    public static void RunUntilMapReady(this HeadlessGame game)
    {
        // Both conditions must hold within Frames frames; otherwise the exception carries the
        // game's collected errors.
        if (!game.Host.RunUntil(() => game.Contexts.IsMapReady() && game.Contexts.game.hasDeliveryCarSpawnPoints, Frames))
            throw new TimeoutException($"the map did not become ready; errors: {string.Join(" | ", game.Errors)}");
    }

    // What the countdown does when it ends.
    public static void StartMatch(this HeadlessGame game)
    {
        var meta = game.Contexts.meta;
        meta.ReplaceGameState(meta.gameState.current, GameState.Gameplay);
        game.RunFrames(2);
    }

    public static GameEntity[] Opponents(this HeadlessGame game) => game.Contexts.game.GetGroup(GameMatcher.AIState).GetEntities();

    /// <summary>
    /// Counts by name without stopping at the first match, so a scene loaded twice gives 2.
    /// </summary>
    public static int CountLoaded(this HeadlessGame game, string scene)
    {
        var count = 0;
        foreach (var loaded in game.Runtime.Scenes.LoadedScenes)
            if (loaded.Name == scene) count++;
        return count;
    }
}
