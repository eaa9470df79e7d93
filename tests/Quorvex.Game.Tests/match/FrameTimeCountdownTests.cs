using System.Numerics;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Match;

// Collect delays, collecting bans and stuns count down by the engine's frame time at every fixed step, so a long
// frame that runs several steps counts its whole length at each of them. The game keeps this on purpose.
public class FrameTimeCountdownTests
{
    // frame length (0.02 s steps), frames until the 0.19 s collect delay and the 0.45 s ban and stun have run out
    [Theory]
    [InlineData(0.02, 10, 23, 23)]
    [InlineData(0.04, 3, 6, 6)]
    [InlineData(0.1, 1, 1, 1)]
    public void Countdowns_shrink_by_the_frame_time_at_each_fixed_step(double frame, int delayFrames, int banFrames, int stunFrames)
    {
        using var arena = PackageArena.Launch();
        arena.StartGameplay();
        arena.Step();
        var (pickup, car) = Countdowns(arena, 0.19f, 0.45f);

        Assert.Equal((delayFrames, banFrames, stunFrames), FramesUntilDone(arena, pickup, car, frame));
        Assert.False(pickup.hasSetCollectibleTimeDelay);
        Assert.False(pickup.hasSetCollectibleTimeDelay);
    }

    [Fact]
    public void In_a_frame_of_a_tenth_of_a_second_a_new_package_is_collectible_at_its_second_step()
    {
        using var arena = PackageArena.Launch();
        arena.StartGameplay();
        arena.Step();
        var steps = arena.Game.CountFixedSteps();
        var collectibleAtStep = -1;
        var pickup = arena.Context.CreateEntity();
        arena.Context.GetGroup(GameMatcher.Collectible).OnEntityAdded += (_, e, _, _) => { if (e == pickup) collectibleAtStep = steps(); };
        pickup.AddSetCollectibleTimeDelay(0.2f);

        arena.Game.RunFrame(0.1);

        Assert.Equal(5, steps());
        Assert.Equal(2, collectibleAtStep);
    }

    // A package from a spawn request is made by the resources feature, after the collectibles feature has counted
    // down in that step: with frames of a tenth of a second its 0.2 s run out at the second step after it was made.
    [Fact]
    public void In_frames_of_a_tenth_of_a_second_a_spawned_package_is_collectible_two_steps_after_the_one_that_made_it()
    {
        using var arena = PackageArena.Launch();
        arena.Config.collectibleAfterSpawnDelay = 0.2f;
        arena.StartGameplay();
        arena.Step();
        var steps = arena.Game.CountFixedSteps();
        var spawner = arena.Context.CreateEntity();
        GameEntity? pickup = null;
        var (madeAt, collectibleAt) = (-1, -1);
        arena.Context.GetGroup(GameMatcher.AllOf(GameMatcher.Resource, GameMatcher.SpawnerReference)).OnEntityAdded += (_, e, _, _) =>
        {
            if (pickup == null && e.spawnerReference.value == spawner) (pickup, madeAt) = (e, steps());
        };
        arena.Context.GetGroup(GameMatcher.Collectible).OnEntityAdded += (_, e, _, _) => { if (e == pickup) collectibleAt = steps(); };
        var request = arena.Context.CreateEntity();
        request.AddPosition(PackageArena.Origin + new Vector3(0f, 0f, 30f));
        request.AddResourceSpawnRequest(arena.Package, 1, spawner);

        arena.Game.RunFrame(0.1);

        Assert.Equal(5, steps());
        Assert.Equal((1, 3), (madeAt, collectibleAt));
    }

    // The countdowns run on the scaled frame time while the steps follow real time: at a time scale of 0.5 each of
    // the five steps of a tenth of a second counts 0.05 s.
    // time scale, frames until the 0.3 s collect delay and the 0.43 s ban and stun have run out
    [Theory]
    [InlineData(1.0, 1, 1, 1)]
    [InlineData(0.5, 2, 2, 2)]
    [InlineData(0.25, 3, 4, 4)]
    public void Countdowns_follow_the_time_scale(double timeScale, int delayFrames, int banFrames, int stunFrames)
    {
        using var arena = PackageArena.Launch();
        arena.StartGameplay();
        arena.Step();
        arena.Runtime.Clock.TimeScale = (float)timeScale;
        var (pickup, car) = Countdowns(arena, 0.3f, 0.43f);

        var (collectibleAt, unbannedAt, freeAt) = FramesUntilDone(arena, pickup, car, 0.1);

        Assert.Equal((delayFrames, banFrames, stunFrames), (collectibleAt, unbannedAt, freeAt));
    }

    // A countdown that lands exactly on zero ends in that step, not one step later.
    [Fact]
    public void Countdowns_that_land_on_zero_end_in_that_step()
    {
        using var arena = PackageArena.Launch();
        arena.StartGameplay();
        arena.Step();
        arena.Runtime.Clock.FixedDeltaTime = 0.125f;
        var (pickup, car) = Countdowns(arena, 0.5f, 0.5f);

        Assert.Equal((4, 4, 4), FramesUntilDone(arena, pickup, car, 0.125));
    }

    static (GameEntity Pickup, GameEntity Car) Countdowns(PackageArena arena, float delay, float ban)
    {
        var pickup = arena.Context.CreateEntity();
        pickup.AddPosition(PackageArena.Origin + new Vector3(20f, 0f, 20f));
        pickup.AddSetCollectibleTimeDelay(delay);
        var car = arena.Context.CreateEntity();
        car.AddCollectingBan(ban);
        car.AddStunned(ban);
        return (pickup, car);
    }

    static (int, int, int) FramesUntilDone(PackageArena arena, GameEntity pickup, GameEntity car, double frame)
    {
        int collectibleAt = -1, unbannedAt = -1, freeAt = -1;
        for (var i = 1; i <= 40; i++)
        {
            arena.Game.RunFrame(frame);
            if (collectibleAt < 0 && pickup.isCollectible) collectibleAt = i;
            if (unbannedAt < 0 && !car.hasCollectingBan) unbannedAt = i;
            if (freeAt < 0 && !car.hasStunned) freeAt = i;
        }
        return (collectibleAt, unbannedAt, freeAt);
    }
}
