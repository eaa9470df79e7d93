using Quorvex.Game.Tests.Fixtures;
using Quorvex.Game.Tests.Persistence;

namespace Quorvex.Game.Tests.Core;

// A whole-game restart leaves nothing of the old game alive: after many restarts the same objects and entities
// are there as after the first, and the managed heap has not grown.
[Collection(nameof(SharedContextsCollection))]
public class GameRestartTests
{
    [Fact]
    public void Fifty_restarts_leave_the_objects_the_entities_and_the_heap_where_they_were()
    {
        using var game = new RestartingGame();
        for (var i = 0; i < 5; i++) game.Restart();
        var objects = game.Runtime.Objects.Count;
        var entities = Entities(RestartingGame.Contexts);
        var heap = RestartingGame.SettledHeap();

        for (var i = 0; i < 45; i++) game.Restart();

        Assert.Equal(objects, game.Runtime.Objects.Count);
        Assert.Equal(entities, Entities(RestartingGame.Contexts));
        var grown = RestartingGame.SettledHeap() - heap;
        Assert.True(grown < heap / 20, $"the heap grew by {grown} bytes over 45 restarts (from {heap})");
    }

    [Fact]
    public void Restarts_in_slow_motion_give_the_next_game_the_clock_at_full_speed()
    {
        using var game = new RestartingGame();
        var clock = game.Runtime.Clock;
        var cap = clock.MaximumDeltaTime;
        var scale = clock.TimeScale;
        for (var i = 0; i < 3; i++)
        {
            var contexts = RestartingGame.Contexts;
            Assert.True(game.Host.RunUntil(() => contexts.IsMapReady(), 600), "the map did not become ready");
            contexts.meta.ReplaceGameState(contexts.meta.gameState.current, GameState.Gameplay);
            game.Host.RunFrames(60);
            Assert.True(clock.TimeScale < scale, "no slow motion without a finger on the joystick");
            game.Restart();
        }

        Assert.Equal(cap, clock.MaximumDeltaTime);
        Assert.Equal(scale, clock.TimeScale);
    }

    static int Entities(Contexts contexts)
    {
        var count = 0;
        foreach (var context in contexts.allContexts) count += context.count;
        return count;
    }
}
