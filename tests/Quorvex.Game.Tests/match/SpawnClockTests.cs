/*
 * Checks when spawn points put down packages, and when they hold back. Each test launches its own
 * arena, adds spawn points or map objects, moves the match into Gameplay and advances it in fixed
 * steps, then counts the pickups that refer to a point. Batch timing is tested from both sides:
 * two steps short of an interval nothing new may lie there, and within four more steps the batch
 * must have come. The last two tests build map objects by hand and look for the logged error.
 */
using System.Numerics;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Match;

public class SpawnClockTests
{
    [Fact]
    public void Spawn_points_wait_for_Gameplay_and_put_down_their_first_batch_in_its_first_step()
    {
        using var arena = PackageArena.Launch();
        var point = arena.SpawnPoint(new Vector3(0f, 0f, 0f), spawnCount: 4);
        // Without this wait the test could not tell a point that rests before Gameplay from one
        // that has merely not been stepped yet.
        arena.Steps(200);
        Assert.Empty(arena.PickupsOf(point));

        arena.StartGameplay();
        arena.Step();

        var pickups = arena.PickupsOf(point);
        Assert.Equal(4, pickups.Count);
        foreach (var pickup in pickups)
        {
            Assert.Same(arena.Package, pickup.resource.value);
            Assert.True(pickup.hasView, "a spawned package gets its view");
            Assert.False(pickup.isCollectible);
        }
        // Positions are compared relative to the arena's origin, because the point was placed at
        // offset zero from it. The first of the four pickups lies 0.9 to the negative side on X
        // and Z and 1.5 up, so the batch is spread around the point and not stacked on it.
        var lowest = pickups[0].position.value - PackageArena.Origin;
        Assert.Equal(-0.9f, lowest.X, 3);
        Assert.Equal(1.5f, lowest.Y, 3);
        Assert.Equal(-0.9f, lowest.Z, 3);
        // Exact equality holds only because no step runs between the spawn and this line: the
        // point stores the real time of the step that served it, cast to float.
        Assert.Equal((float)arena.Runtime.Clock.RealtimeSinceStartup, point.lastSpawnTimestamp.value);
        Assert.Empty(arena.Game.Errors);
    }

    [Fact]
    public void A_full_spawn_point_holds_its_clock_and_a_batch_ignores_what_still_lies_there()
    {
        using var arena = PackageArena.Launch();
        var point = arena.SpawnPoint(Vector3.Zero, spawnCount: 3);
        arena.StartGameplay();
        arena.Step();
        Assert.Equal(3, arena.PickupsOf(point).Count);

        // Full for three seconds: no batch, and its clock restarts at every step.
        arena.Steps(150);
        Assert.Equal(3, arena.PickupsOf(point).Count);
        Assert.Equal((float)arena.Runtime.Clock.RealtimeSinceStartup, point.lastSpawnTimestamp.value);

        // One taken: a whole new batch one interval later, so five lie there.
        arena.PickupsOf(point)[0].isDestroy = true;
        // The interval in whole steps, rounded down by the cast. The division may land just beside
        // a whole number, which is one reason the checks below allow a few steps instead of
        // demanding an exact one.
        var interval = (int)(arena.Config.spawnRate / arena.StepLength);
        arena.Steps(interval - 2);
        Assert.Equal(2, arena.PickupsOf(point).Count);
        // Two are left and a batch adds the full spawnCount of 3, giving 5; a point that only
        // topped itself up would stop at 3 and fail here.
        Assert.True(arena.StepUntil(() => arena.PickupsOf(point).Count == 5, 4), "the next batch came one interval later");
        // Five is above the spawnCount of 3, so the point counts as full and two further intervals
        // must add nothing.
        arena.Steps(interval * 2);
        Assert.Equal(5, arena.PickupsOf(point).Count);
    }

    // The clock starts at the first pickup taken; a second one taken meanwhile does not restart it.
    [Theory]
    [InlineData(1, 5)]
    [InlineData(2, 4)]
    public void A_batch_comes_one_interval_after_the_first_pickup_is_taken_whatever_was_taken_since(int taken, int holds)
    {
        using var arena = PackageArena.Launch();
        var point = arena.SpawnPoint(Vector3.Zero, spawnCount: 3);
        arena.StartGameplay();
        arena.Step();
        arena.Steps(20);
        var interval = (int)(arena.Config.spawnRate / arena.StepLength);

        arena.PickupsOf(point)[0].isDestroy = true;
        arena.Steps(interval / 2);
        if (taken == 2) arena.PickupsOf(point)[0].isDestroy = true;
        // Both waits add up to interval - 2 even when the halving rounds: for 101 steps they are
        // 50 and 49, together 99. If the second pickup restarted the clock, the batch would come
        // about half an interval late and miss the four-step window below.
        arena.Steps(interval - interval / 2 - 2);
        Assert.Equal(3 - taken, arena.PickupsOf(point).Count);

        // The expected count is what was left plus a whole batch of 3: one taken gives 2 + 3 = 5,
        // two taken give 1 + 3 = 4.
        Assert.True(arena.StepUntil(() => arena.PickupsOf(point).Count == holds, 4), "the batch came one interval after the first was taken");
        arena.Steps(interval * 2);
        Assert.Equal(holds, arena.PickupsOf(point).Count);
    }

    [Fact]
    public void A_spawn_point_counts_the_pickups_that_leave_lose_their_package_or_change_spawner_as_they_change()
    {
        using var arena = PackageArena.Launch();
        var a = arena.SpawnPoint(Vector3.Zero, spawnCount: 2);
        var b = arena.SpawnPoint(new Vector3(20f, 0f, 0f), spawnCount: 2);
        arena.StartGameplay();
        arena.Step();
        var ofA = arena.PickupsOf(a);
        Assert.Equal(2, ofA.Count);
        Assert.Equal(2, arena.PickupsOf(b).Count);
        var interval = (int)(arena.Config.spawnRate / arena.StepLength);

        // One of a's pickups now counts for b: a is short one and asks for a batch one interval later, b stays full.
        ofA[0].ReplaceSpawnerReference(b);
        arena.Steps(interval - 2);
        Assert.Single(arena.PickupsOf(a));
        // Point a keeps 1 pickup and gains a batch of 2, making 3. Point b went from 2 to 3 by the
        // handover alone, so its count must not move meanwhile.
        Assert.True(arena.StepUntil(() => arena.PickupsOf(a).Count == 3, 4), "a's next batch came one interval later");
        Assert.Equal(3, arena.PickupsOf(b).Count);

        // Without its package a pickup no longer lies at b; with one of b's own destroyed too, b is short.
        arena.PickupsOf(b)[0].RemoveResource();
        // Losing the package takes b from 3 to 2, which still equals its spawnCount, so it stays
        // full over two intervals. Only the pickup destroyed next leaves it at 1, and the batch of
        // 2 then brings it back to 3.
        arena.Steps(interval * 2);
        Assert.Equal(2, arena.PickupsOf(b).Count);
        arena.PickupsOf(b)[0].isDestroy = true;
        Assert.True(arena.StepUntil(() => arena.PickupsOf(b).Count == 3, interval + 4), "b's next batch came");
        Assert.Equal(3, arena.PickupsOf(a).Count);
        Assert.Empty(arena.Game.Errors);
    }

    [Fact]
    public void The_spawn_clock_runs_on_real_time_while_slow_motion_slows_the_game()
    {
        using var arena = PackageArena.Launch(slowMotion: true);
        var point = arena.SpawnPoint(Vector3.Zero, spawnCount: 1);
        arena.StartGameplay();
        arena.Step();
        var first = arena.PickupsOf(point)[0];
        first.isDestroy = true;
        var realStart = arena.Runtime.Clock.RealtimeSinceStartup;
        var gameStart = arena.Runtime.Clock.Time;

        Assert.True(arena.StepUntil(() => arena.PickupsOf(point).Count == 1, 200));

        Assert.True(arena.Runtime.Clock.TimeScale < 0.5f, $"slow motion holds the time scale at {arena.Runtime.Clock.TimeScale}");
        // Real time must match the spawn rate to within 0.05 s, while the next check wants less
        // than 60% of that on the game clock. A spawn clock running on game time would fail both.
        Assert.InRange(arena.Runtime.Clock.RealtimeSinceStartup - realStart, arena.Config.spawnRate - 0.05, arena.Config.spawnRate + 0.05);
        Assert.True(arena.Runtime.Clock.Time - gameStart < arena.Config.spawnRate * 0.6f);
    }

    [Fact]
    public void Outside_Gameplay_spawn_points_rest()
    {
        using var arena = PackageArena.Launch();
        var point = arena.SpawnPoint(Vector3.Zero, spawnCount: 2);
        arena.StartGameplay();
        arena.Step();
        foreach (var pickup in arena.PickupsOf(point)) pickup.isDestroy = true;

        // The state changes before any step has seen the emptied point, so no batch can have been
        // asked for in Gameplay. The pickups themselves must still be removed in the new state for
        // the final check to hold.
        arena.SetState(GameState.MatchFinished);
        arena.Steps(300);

        Assert.Empty(arena.PickupsOf(point));
    }

    [Fact]
    public void A_map_spawn_point_without_a_kind_is_reported_by_name_and_spawns_nothing()
    {
        using var arena = PackageArena.Launch();
        var obj = arena.Runtime.CreateObject("Kindless Spawn Point");
        // Only spawnCount is set; the resource kind stays unset, which is the case under test.
        obj.AddBehaviour<AddSpawnPointComponent>(b => b.spawnCount = 3);
        var creator = obj.AddBehaviour<EntityCreator>();
        // The creator is made by hand, so it gets its dependencies here, before CreateEntity uses
        // them.
        arena.Game.CoreContainer.Inject(creator);
        creator.CreateEntity();
        // Gameplay has to run, or the empty result would only show that points rest outside it.
        arena.StartGameplay();

        arena.Steps(5);

        Assert.False(creator.Entity!.hasSpawnPoint);
        Assert.Empty(arena.PickupsOf(creator.Entity!));
        Assert.Contains(arena.Game.Errors, e => e.Contains("Kindless Spawn Point") && e.Contains("resourceType"));
    }

    [Fact]
    public void A_map_object_whose_resource_kind_is_not_set_is_reported_by_name_and_gets_no_kind()
    {
        using var arena = PackageArena.Launch();
        var obj = arena.Runtime.CreateObject("Kindless Package");
        obj.AddBehaviour<AddResourceComponent>();
        var creator = obj.AddBehaviour<EntityCreator>();
        arena.Game.CoreContainer.Inject(creator);

        creator.CreateEntity();

        // The entity is still created and lacks only the resource component. No step has run, so
        // the error must come from CreateEntity itself.
        Assert.False(creator.Entity!.hasResource);
        Assert.Contains(arena.Game.Errors, e => e.Contains("Kindless Package") && e.Contains("resource is not set"));
    }
}
