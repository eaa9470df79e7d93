/*
 * Runs whole matches without a display and checks the tower of package slots on a car's roof: how
 * it is built, fills, loses packages to hits, delivers them and survives a match reset. Most tests
 * get a running match and its tower from Playing, change the load with Carry, Deliver or a damage
 * component, and advance time before they look. The entity change reaches the tower only when the
 * game steps, so an assertion placed before the step would see the old state. Slots are filled
 * from index 0 upwards, and the tests lean on that order throughout.
 */
using System.Numerics;
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Match;

public class PackageTowerTests
{
    // The game at Gameplay with the player's car as a delivery car and its tower built.
    static (MatchGame Match, ResourcesOnCarView Tower, Resource Kind) Playing(bool settle = false)
    {
        // One step after Gameplay is enough for the tower to exist. Tests that compare world
        // positions across several steps ask for 40, so that the car's own movement does not spoil
        // their tolerances of 0.05 to 0.3.
        var match = new MatchGame();
        var kind = match.Kind();
        match.SetState(GameState.Gameplay);
        match.Step(settle ? 40 : 1);
        // The tower belongs to the car's view, so it must be looked up again whenever a reset
        // gives the player a new car.
        var tower = match.Player.view.view.GetBehaviourInChildren<ResourcesOnCarView>()
                    ?? throw new InvalidOperationException("the player's car has no package tower");
        return (match, tower, kind);
    }

    /// <summary>
    /// Counts slots, not packages: a slot counts when it is active and its first child is active
    /// too. An active slot with no package in it, or with a hidden one, is left out, which is why
    /// this can differ from FilledSlots.
    /// </summary>
    static int ShownPackages(ResourcesOnCarView tower) => tower.resourcesBoxOnCar.Count(slot =>
        slot.ActiveSelf && slot.Transform.ChildCount > 0 && slot.Transform.GetChild(0).SceneObject.ActiveSelf);

    [Fact]
    public void Play_builds_a_tower_of_400_slots_on_the_players_car()
    {
        var (match, tower, _) = Playing();
        // The underscore in the deconstruction above is a discard and declares nothing, so the
        // name is free here for the variable that disposes the match at the end of the test.
        using var _ = match;
        Assert.Same(match.Player, tower.Car);
        Assert.Equal(400, tower.resourcesBoxOnCar.Count);
        // Slots are made ahead of time but stay inactive until a package takes them, so a new
        // tower counts zero filled.
        Assert.All(tower.resourcesBoxOnCar, slot => Assert.False(slot.ActiveSelf));
        Assert.Equal(0, tower.FilledSlots);
    }

    // Slot (layer i, row j, column k) sits at (j·h - h/2, i·h, k·h), moved at random on every axis by no more
    // than the distortion.
    [Fact]
    public void Each_slot_sits_within_the_distortion_of_its_place_in_the_grid()
    {
        var (match, tower, _) = Playing();
        using var _ = match;
        var h = tower.packageHeight;
        var largest = Vector3.Zero;
        var index = 0;
        // The loops must nest in the order the tower adds its slots: layer outermost, then row,
        // then column. With another order, index would pair a slot with the wrong place and the
        // distances would grow far past the distortion.
        for (var i = 0; i < tower.numberOfObjects; i++)
        for (var j = 0; j < tower.gridSize; j++)
        for (var k = 0; k < tower.gridSize; k++)
        {
            // For example, layer 2, row 1, column 0 belongs at (0.5h, 2h, 0): rows are shifted
            // back by half a package, columns are not.
            var place = new Vector3(j * h - 0.5f * h, i * h, k * h);
            // Keeps the largest offset seen on each axis separately, so an axis that is never
            // moved stays at zero and shows up below.
            largest = Vector3.Max(largest, Vector3.Abs(tower.resourcesBoxOnCar[index++].Transform.LocalPosition - place));
        }

        Assert.Equal(tower.resourcesBoxOnCar.Count, index);
        // The upper bound allows 0.0001 for float rounding. The lower one proves that every axis
        // is really distorted: among 400 evenly spread draws, the chance that none passes 0.8 of
        // the limit is 0.8 to the power 400, practically nil.
        foreach (var axis in new[] { largest.X, largest.Y, largest.Z })
            Assert.InRange(axis, 0.8f * tower.positionDistortion, tower.positionDistortion + 1e-4f);
    }

    [Fact]
    public void Three_packages_in_one_step_fill_the_bottom_slots_with_an_effect_each()
    {
        var (match, tower, kind) = Playing();
        using var _ = match;
        match.Carry(match.Player, kind, 3);
        match.Step();

        // The fourth slot is included to show that filling stops right after the third package.
        Assert.Equal(new[] { true, true, true, false }, tower.resourcesBoxOnCar.Take(4).Select(s => s.ActiveSelf));
        Assert.Equal(3, tower.FilledSlots);
        Assert.Equal(3, ShownPackages(tower));
        var effects = (ObjectPoolManager)match.Game.CoreContainer.Resolve<IObjectPoolService>();
        // Out rises by one for each slot filled, even when several are filled in the same step.
        Assert.Equal(3, effects.PoolOf(tower.packagesSpawnVfx!)!.Out);
    }

    [Fact]
    public void Clearing_the_tower_destroys_its_slots_and_gives_their_packages_back_and_a_new_tower_can_be_built()
    {
        var (match, tower, kind) = Playing();
        using var _ = match;
        match.Carry(match.Player, kind, 3);
        match.Step();
        // Copies the list, because ClearTower empties the tower's own and the destroyed slots
        // could not be examined afterwards.
        var slots = tower.resourcesBoxOnCar.ToList();
        var packages = (ObjectPoolManager)match.Game.CoreContainer.Resolve<IObjectPoolService>();
        Assert.Equal(3, packages.PoolOf(tower.packageTemplate!)!.Out);

        tower.ClearTower();

        Assert.Empty(tower.resourcesBoxOnCar);
        Assert.All(slots, slot => Assert.True(slot.IsDestroyed));
        // Packages are pooled, so they must leave their slots before these are destroyed; a
        // package still counted as out here would be lost to later matches.
        Assert.Equal(0, packages.PoolOf(tower.packageTemplate!)!.Out);
        tower.SpawnTower();
        Assert.Equal(400, tower.resourcesBoxOnCar.Count);
        Assert.All(tower.resourcesBoxOnCar, slot => Assert.False(slot.IsDestroyed || slot.ActiveSelf));
    }

    [Fact]
    public void More_packages_than_slots_fill_the_tower_and_a_delivery_of_them_all_is_safe()
    {
        var (match, tower, kind) = Playing();
        using var _ = match;
        // Two loads reach the limit from below: 398 fill slots 0 to 397, then three more find only
        // slots 398 and 399 free.
        match.Carry(match.Player, kind, 398);
        match.Step();
        match.Carry(match.Player, kind, 3);
        match.Step();

        // The 401st package has no slot: all 400 show, and the filled count stays where the last full pass left it.
        Assert.Equal(398, tower.FilledSlots);
        Assert.Equal(400, ShownPackages(tower));

        // Gives the delivered packages a place to fly to.
        match.Zone(new Vector3(5f, 0f, 5f));
        match.Deliver(match.Player, kind);
        match.Step();

        // The game collects errors instead of letting them stop the test, so the list has to be
        // checked; the joined text becomes the failure message.
        Assert.True(match.Game.Errors.Count == 0, string.Join("\n", match.Game.Errors));
        Assert.Equal(0, ShownPackages(tower));
        // The delivered count follows the car's load, 398 + 3 = 401, and not the 400 packages that
        // had a slot.
        Assert.Equal((0, 401), (tower.FilledSlots, tower.LastDeliveredCount));
        // The next packages start at the bottom again.
        match.Carry(match.Player, kind, 2);
        match.Step();
        Assert.Equal(2, ShownPackages(tower));
    }

    /// <summary>
    /// Plays the part of the hit by hand: it pops the packages and creates the drop entities
    /// itself, so only the tower's answer to them is tested. The tests after it go through real
    /// damage.
    /// </summary>
    [Fact]
    public void A_hit_that_knocks_two_packages_loose_empties_the_top_slots_and_asks_for_pickups_there()
    {
        var (match, tower, kind) = Playing(settle: true);
        using var _ = match;
        var car = match.Player;
        match.Carry(car, kind, 5);
        match.Step();
        // Five packages fill slots 0 to 4, so the two that come loose are those of slots 4 and 3.
        // Their positions are noted before the hit for comparison with the requests.
        var top = tower.resourcesBoxOnCar[4].Transform.Position;
        var next = tower.resourcesBoxOnCar[3].Transform.Position;

        var drops = new List<GameEntity>();
        for (var i = 0; i < 2; i++)
        {
            car.resources.value.Pop();
            // Each lost package gets its own drop entity, and the drop names the car it came from,
            // which is how a tower knows the drop is its own.
            var drop = match.Contexts.game.CreateEntity();
            drop.AddDropResource(kind, car, Vector3.Zero);
            drops.Add(drop);
        }
        // The stack was changed in place, which raises no event; putting the same stack back is
        // what tells the listeners.
        car.ReplaceResources(car.resources.value);
        match.Step();

        Assert.Equal(new[] { true, true, true, false, false }, tower.resourcesBoxOnCar.Take(5).Select(s => s.ActiveSelf));
        Assert.Equal(3, tower.FilledSlots);
        // A drop counts as handled if its entity is gone or has lost the component. isEnabled is
        // asked first so that a destroyed entity is not read further.
        Assert.All(drops, d => Assert.False(d.isEnabled && d.hasDropResource));
        var requests = match.Contexts.game.GetGroup(GameMatcher.ResourceSpawnRequest).GetEntities();
        Assert.Equal(2, requests.Length);
        Assert.All(requests, r => Assert.Equal((kind, 1, car), (r.resourceSpawnRequest.resourceType, r.resourceSpawnRequest.spawnCount, r.resourceSpawnRequest.spawnerEntity)));
        // The group gives its entities in no promised order, so they are sorted by height to pair
        // the higher request with slot 4 and the lower with slot 3.
        var at = requests.Select(r => r.position.value).OrderByDescending(p => p.Y).ToList();
        Assert.True(Vector3.Distance(top, at[0]) < 0.05f && Vector3.Distance(next, at[1]) < 0.05f, $"pickups asked for at {at[0]} and {at[1]}, slots at {top} and {next}");
    }

    [Fact]
    public void In_the_game_a_hit_puts_the_knocked_loose_packages_down_as_pickups_above_the_top_slots()
    {
        var (match, tower, kind) = Playing(settle: true);
        using var _ = match;
        var car = match.Player;
        var rammer = match.Contexts.game.CreateEntity();
        match.Carry(car, kind, 6);
        match.Step();
        var slots = tower.resourcesBoxOnCar.Take(6).Select(s => s.Transform.Position).ToList();

        // A hit of this kind costs half the load: 6 packages become 3 on the roof and 3 pickups,
        // and 60 in the next test become 30 and 30.
        car.ReplaceDamage(rammer, 1f);
        match.Step(2);

        var pickups = match.Contexts.game.GetGroup(GameMatcher.SpawnerReference).GetEntities()
            .Where(p => p.spawnerReference.value == car).ToList();
        Assert.Equal(3, pickups.Count);
        Assert.Equal(3, ShownPackages(tower));
        Assert.Equal(3, car.resources.value.Count);
        // The loose packages come from slots 3 to 5, the top half. Each pickup has to hang 1.5
        // above one of them, with 0.3 allowed for movement since the positions were taken.
        Assert.All(pickups, p => Assert.Contains(slots.Skip(3), s => Vector3.Distance(s + new Vector3(0f, 1.5f, 0f), p.position.value) < 0.3f));
        // Drops still present would mean that the tower had left some of the hit unanswered.
        Assert.Empty(match.Contexts.game.GetGroup(GameMatcher.DropResource).GetEntities());
    }

    /// <summary>
    /// Pickups made at the height of a tall tower's slots would hang out of the car's reach, so
    /// their height is capped by the pull distance.
    /// </summary>
    [Fact]
    public void In_the_game_packages_knocked_off_a_tall_tower_come_down_within_reach_of_the_car()
    {
        var (match, tower, kind) = Playing(settle: true);
        using var _ = match;
        var car = match.Player;
        var rammer = match.Contexts.game.CreateEntity();
        match.Carry(car, kind, 60);
        match.Step();
        // Guards the test itself: on a low tower the pickups would be within reach anyway and the
        // cap would go untested.
        Assert.True(tower.resourcesBoxOnCar[59].Transform.Position.Y > car.position.value.Y + 6f, "the tower is not tall enough to test");

        car.ReplaceDamage(rammer, 1f);
        match.Step(2);

        var reach = match.Game.CoreContainer.Resolve<ResourcesConfig>().pullDistance;
        var pickups = match.Contexts.game.GetGroup(GameMatcher.SpawnerReference).GetEntities()
            .Where(p => p.spawnerReference.value == car).ToList();
        Assert.Equal(30, pickups.Count);
        // Hanging no higher than 0.6 of the pull distance, each can be drawn in by a car up to 0.8 of it away.
        Assert.All(pickups, p => Assert.InRange(p.position.value.Y - car.position.value.Y, 0f, 0.6f * reach + 0.001f));
        Assert.Equal(30, ShownPackages(tower));

        // Once its collecting ban is over, the car that stands there draws them all back in (a finger on the
        // joystick keeps the game out of slow motion).
        match.Contexts.game.ReplaceIsGameplayInputActive(true);
        match.RunFor(3);
        Assert.DoesNotContain(match.Contexts.game.GetGroup(GameMatcher.SpawnerReference).GetEntities(), p => p.spawnerReference.value == car);
        // At least 60 and not exactly 60, because the car may also collect packages that did not
        // come from its own tower.
        Assert.True(car.resources.value.Count >= 60, $"the car carries {car.resources.value.Count}");
    }

    /// <summary>
    /// With a pull distance of 0, a cap of 0.6 times that distance would press every pickup down to
    /// the height of the car. The lift above the car has to hold regardless.
    /// </summary>
    [Fact]
    public void With_pulling_turned_off_knocked_loose_packages_still_come_off_above_the_car()
    {
        var (match, tower, kind) = Playing(settle: true);
        using var _ = match;
        // Changes the settings of the running match, so it must come before the hit that reads
        // them.
        match.Game.CoreContainer.Resolve<ResourcesConfig>().pullDistance = 0f;
        var car = match.Player;
        var rammer = match.Contexts.game.CreateEntity();
        match.Carry(car, kind, 6);
        match.Step();

        car.ReplaceDamage(rammer, 1f);
        match.Step(2);

        var pickups = match.Contexts.game.GetGroup(GameMatcher.SpawnerReference).GetEntities()
            .Where(p => p.spawnerReference.value == car).ToList();
        Assert.Equal(3, pickups.Count);
        Assert.All(pickups, p => Assert.True(p.position.value.Y >= car.position.value.Y + ResourceService.PickupLift - 0.001f,
            $"a pickup made at {p.position.value}, the car at {car.position.value}"));
    }

    [Fact]
    public void A_drop_from_another_car_leaves_the_tower_alone()
    {
        var (match, tower, kind) = Playing();
        using var _ = match;
        match.Carry(match.Player, kind, 2);
        match.Step();
        var other = match.Contexts.game.CreateEntity();
        var drop = match.Contexts.game.CreateEntity();
        // Names another entity as the car that lost the package. The tower must neither give up a
        // slot nor consume the drop, which has to remain for its own car.
        drop.AddDropResource(kind, other, Vector3.Zero);
        match.Step();

        Assert.Equal(2, ShownPackages(tower));
        Assert.True(drop.isEnabled && drop.hasDropResource);
    }

    [Fact]
    public void Delivered_packages_fly_to_the_zone_the_car_drove_into_one_after_another()
    {
        var (match, tower, kind) = Playing();
        using var _ = match;
        var car = match.Player;
        // Two zones exist at once, so the tower has to choose; the one 2 units from the car stands
        // for the zone it drove into.
        var far = match.Zone(new Vector3(-40f, 0f, 40f));
        var entered = match.Zone(car.position.value + new Vector3(2f, 0f, 0f));
        match.Carry(car, kind, 3);
        match.Step();
        var package = tower.packageTemplate!;
        var pool = ((ObjectPoolManager)match.Game.CoreContainer.Resolve<IObjectPoolService>()).PoolOf(package)!;

        match.Deliver(car, kind);
        var flying = Flying(match, tower);
        // Waits in frames of 0.0025 s, up to 40 of them or 0.1 s, to catch the flights soon after
        // they begin.
        for (var frames = 0; flying.Count == 0 && frames < 40; frames++)
        {
            match.Game.RunFrame(0.0025);
            flying = Flying(match, tower);
        }
        Assert.Equal(3, flying.Count);
        // By now the packages are well under way, and each is compared with both zones rather than
        // with an exact point on its path.
        match.RunFor(0.5);
        Assert.All(Flying(match, tower), p =>
            Assert.True(Vector3.Distance(p.Transform.Position, entered.position.value) < Vector3.Distance(p.Transform.Position, far.position.value)));

        // The flights run on game time, which slow motion may stretch.
        Assert.True(match.Game.Host.RunUntil(() => Flying(match, tower).Count == 0, 300));
        Assert.Equal(0, ShownPackages(tower));
        Assert.True(pool.Count >= 3, "the flown packages went back to the pool");
    }

    // Each delivered package leaves its slot a fortieth of a second after the one below it, the bottom one at once.
    [Fact]
    public void Delivered_packages_leave_from_the_top_slot_down_each_a_little_after_the_one_above()
    {
        var (match, tower, kind) = Playing(settle: true);
        using var _ = match;
        var car = ZoneBeside(match);

        // Read from the top slot down, so the zero at the end is the bottom package, which leaves
        // first. Slot 4 leaves last, after 4 × 0.025 = 0.1 s.
        Assert.Equal([0.1, 0.075, 0.05, 0.025, 0.0], Departures(match, tower, car, kind, 5));
        // The same tower delivers again with a smaller load: the delays start over from the bottom
        // slot, and slot 2 leaves after 2 × 0.025 = 0.05 s.
        Assert.Equal([0.05, 0.025, 0.0], Departures(match, tower, car, kind, 3));
    }

    // Two deliveries 0.1 s apart: the packages of the first are still in the air when the second sets off from the
    // same bottom slots, and each flies its whole time before it goes back to the pool.
    [Fact]
    public void A_delivery_while_an_earlier_one_is_in_the_air_cuts_none_of_it_short()
    {
        var (match, tower, kind) = Playing(settle: true);
        using var _ = match;
        var car = ZoneBeside(match);
        var pool = ((ObjectPoolManager)match.Game.CoreContainer.Resolve<IObjectPoolService>()).PoolOf(tower.packageTemplate!)!;

        match.Carry(car, kind, 3);
        match.Step();
        match.Deliver(car, kind);
        match.RunFor(0.1);
        // Holds the package objects themselves, so the later checks follow these three even when
        // others join them in the air.
        var first = Flying(match, tower);
        Assert.Equal(3, first.Count);

        match.Carry(car, kind, 2);
        match.Step();
        match.Deliver(car, kind);
        match.RunFor(0.05);
        // Three from the first delivery and two from the second. A slot that reused the package it
        // had just sent off would leave fewer than five.
        Assert.Equal(5, Flying(match, tower).Count);
        Assert.All(first, p => Assert.True(p.ActiveInHierarchy, "a package of the first delivery was cut short"));

        // 0.65 s after the first delivery, short of its 0.8 s flight: all of it still flies.
        match.RunFor(0.5);
        Assert.All(first, p => Assert.True(p.ActiveInHierarchy, "a package of the first delivery landed early"));
        Assert.True(match.Game.Host.RunUntil(() => Flying(match, tower).Count == 0, 600), "the packages landed");
        Assert.True(pool.Count >= 5, "the flown packages went back to the pool");
    }

    // Delivers the given number of packages and returns, from the top slot down, how long in game time after the
    // bottom slot's package the package of each slot began to fly.
    static double[] Departures(MatchGame match, ResourcesOnCarView tower, GameEntity car, Resource kind, int count)
    {
        match.Carry(car, kind, count);
        match.Step();
        // The slot positions are the only link between a flying package and the slot it came from,
        // so they are read out before the delivery moves anything.
        var slots = tower.resourcesBoxOnCar.Take(count).Select(s => s.Transform.Position).ToArray();
        match.Deliver(car, kind);
        var flying = Flying(match, tower);
        for (var frames = 0; flying.Count == 0 && frames < 40; frames++)
        {
            match.Game.RunFrame(0.0025);
            flying = Flying(match, tower);
        }
        Assert.Equal(count, flying.Count);
        // Matches each package to the slot it still sits at, giving -1 when none is within 0.05.
        // This relies on catching the flights before they have moved further than that.
        var from = flying.Select(p => Array.FindIndex(slots, s => Vector3.Distance(s, p.Transform.Position) < 0.05f)).ToArray();
        var start = flying.Select(p => p.Transform.Position).ToArray();
        var left = new double[count];
        // -1 marks a package that has not left yet, since 0 is a valid departure time.
        Array.Fill(left, -1.0);
        var clock = match.Game.Runtime.Clock;
        var began = clock.Time;
        // The window of 0.3 s of game time must outlast the latest departure, 0.1 s for five
        // packages. A larger count needs a longer window.
        while (clock.Time - began < 0.3)
        {
            var time = (double)(clock.Time - began);
            // Only the first frame in which a package has moved is recorded; the threshold of
            // 0.0001 keeps float noise from counting as a departure.
            for (var i = 0; i < count; i++)
                if (left[i] < 0 && from[i] >= 0 && Vector3.Distance(start[i], flying[i].Transform.Position) > 1e-4f) left[i] = time;
            match.Game.RunFrame(0.0025);
        }
        // Must come before the results are placed: a -1 would give the index count, one past the
        // end of the array.
        Assert.DoesNotContain(-1, from);
        var byTopSlot = new double[count];
        var first = left.Min();
        // Turns slot numbers round so that the top slot comes first: with five packages, slot 4
        // goes to index 0 and slot 0 to index 4. Times are taken from the first departure and
        // snapped to steps of 0.0125, half the gap, so frame granularity drops out: 0.0275 is 2.2
        // steps and becomes 0.025.
        for (var i = 0; i < count; i++) byTopSlot[count - 1 - from[i]] = Math.Round((left[i] - first) / 0.0125) * 0.0125;
        // Everything must have landed before returning, or the next call would take these packages
        // for its own.
        Assert.True(match.Game.Host.RunUntil(() => Flying(match, tower).Count == 0, 600), "the packages landed");
        // The second rounding removes the floating-point remainder of the multiplication, as the
        // callers compare for exact equality.
        return byTopSlot.Select(d => Math.Round(d, 3)).ToArray();
    }

    [Fact]
    public void A_reset_takes_the_roofs_packages_back_and_trims_the_pool_and_the_next_busy_match_is_served()
    {
        var (match, tower, kind) = Playing();
        using var _ = match;
        var pool = ((ObjectPoolManager)match.Game.CoreContainer.Resolve<IObjectPoolService>()).PoolOf(tower.packageTemplate!)!;
        var bound = pool.Bound ?? throw new InvalidOperationException("the packages have no prewarm row");
        // Twenty more than the prewarmed number forces the pool to grow. The sum must stay within
        // the tower's 400 slots, or fewer packages would show than are carried.
        var busy = bound + 20;

        // The second round shows that a pool trimmed by the reset can grow again to serve the same
        // load.
        for (var round = 0; round < 2; round++)
        {
            match.Carry(match.Player, kind, busy);
            match.Step();
            Assert.Equal(busy, ShownPackages(tower));
            Assert.True(pool.Size >= busy);

            match.SetState(GameState.MatchFinished);
            match.Game.RunUntilDone(match.Game.CoreContainer.Resolve<DestroyService>().ResetGameContext());
            // Both figures equal to the bound mean that the extra 20 are gone and that no package
            // is still out.
            Assert.Equal(bound, pool.Size);
            Assert.Equal(bound, pool.Count);
            // These are still the slots of the tower from before the reset; a package left as a
            // child would be held by the old car and by the pool at once.
            Assert.All(tower.resourcesBoxOnCar, slot => Assert.Equal(0, slot.Transform.ChildCount));

            // The new player appears some time after the reset, so the match may only be started
            // once it exists.
            Assert.True(match.Game.Host.RunUntil(() => match.Contexts.game.playerEntity != null, 600));
            match.SetState(GameState.Gameplay);
            match.Step();
            tower = match.Player.view.view.GetBehaviourInChildren<ResourcesOnCarView>()!;
        }
    }

    [Fact]
    public void The_next_match_starts_an_empty_tower_whose_first_packages_play_their_effects_and_leave_on_delivery()
    {
        var (match, tower, kind) = Playing();
        using var _ = match;
        match.Carry(match.Player, kind, 5);
        match.Step();
        match.Deliver(match.Player, kind);
        match.Step();
        match.Carry(match.Player, kind, 5);
        match.Step();
        // Leaves both counters at 5, so that a value carried into the next match would be noticed.
        Assert.Equal(5, tower.FilledSlots);
        Assert.Equal(5, tower.LastDeliveredCount);

        // The match ends with packages still on the roof.
        match.SetState(GameState.MatchFinished);
        match.Game.RunUntilDone(match.Game.CoreContainer.Resolve<DestroyService>().ResetGameContext());
        Assert.True(match.Game.Host.RunUntil(() => match.Contexts.game.playerEntity != null, 600));
        match.SetState(GameState.Gameplay);
        match.Step();
        tower = match.Player.view.view.GetBehaviourInChildren<ResourcesOnCarView>()!;
        Assert.Equal(0, tower.FilledSlots);

        var effects = ((ObjectPoolManager)match.Game.CoreContainer.Resolve<IObjectPoolService>()).PoolOf(tower.packagesSpawnVfx!)!;
        // Effects of the earlier match may still be playing, so only the increase is checked.
        var before = effects.Out;
        match.Carry(match.Player, kind, 3);
        match.Step();
        Assert.Equal(3, ShownPackages(tower));
        Assert.Equal(before + 3, effects.Out);

        // The first delivery of the new match takes all three off the roof.
        match.Deliver(match.Player, kind);
        match.Step();
        Assert.Equal(0, ShownPackages(tower));
        // Three is below the five of the match before, so this value shows that the count began
        // again from zero.
        Assert.Equal(3, tower.LastDeliveredCount);
    }

    // Flights whose tweens something killed in the air never land by themselves: the tower's next start lands them,
    // and each flies again with a tween made anew.
    [Fact]
    public void Flights_killed_in_the_air_are_landed_at_the_next_match_and_fly_again()
    {
        var (match, tower, kind) = Playing(settle: true);
        using var _ = match;
        ZoneBeside(match);
        match.Carry(match.Player, kind, 3);
        match.Step();
        match.Deliver(match.Player, kind);
        match.RunFor(0.1);
        var stranded = Flying(match, tower);
        Assert.Equal(3, stranded.Count);
        // Stops the tweens without completing them, so nothing tells the packages that their
        // flight has ended.
        match.Game.Runtime.GetFacility<TweenRunner>().KillAll();
        match.RunFor(2.0);
        // Two seconds are well past the flight time; the packages are still up, which proves the
        // stranded state before the reset deals with it.
        Assert.Equal(3, Flying(match, tower).Count);

        match.SetState(GameState.MatchFinished);
        match.Game.RunUntilDone(match.Game.CoreContainer.Resolve<DestroyService>().ResetGameContext());
        Assert.True(match.Game.Host.RunUntil(() => match.Contexts.game.playerEntity != null, 600));
        match.SetState(GameState.Gameplay);
        match.Step();
        tower = match.Player.view.view.GetBehaviourInChildren<ResourcesOnCarView>()!;
        Assert.All(stranded, p => Assert.False(p.ActiveInHierarchy, "a stranded package stayed in the air"));

        // The ban on collecting belongs to the car entity, so the new car needs its own, together
        // with a zone beside it.
        ZoneBeside(match);
        match.Carry(match.Player, kind, 3);
        match.Step();
        match.Deliver(match.Player, kind);
        match.RunFor(0.1);
        Assert.Equal(3, Flying(match, tower).Count);
        Assert.True(match.Game.Host.RunUntil(() => Flying(match, tower).Count == 0, 600), "the packages landed");
    }

    /// <summary>
    /// Calls the tower's listener methods directly, because a step of the game would add the
    /// allocations of every other system to the measurement.
    /// </summary>
    [Fact]
    public void Once_warm_the_towers_pickups_and_delivery_allocate_nothing()
    {
        var (match, tower, kind) = Playing(settle: true);
        using var _ = match;
        var car = match.Player;
        match.Zone(car.position.value + new Vector3(2f, 0f, 0f));
        var stack = car.resources.value;
        var counts = car.deliveredResources.value;
        // What the car's events tell the tower: six packages picked up, then delivered.
        void PickUpAndDeliver()
        {
            for (var i = 0; i < 6; i++)
            {
                stack.Push(kind);
                // Called after each push, with loads of 1 to 6, as when packages are picked up one
                // at a time.
                tower.OnResources(car, stack);
            }
            // The tower is told running totals, not the size of one delivery: 6 after the first
            // round, 12 after the second.
            counts[kind] += stack.Count;
            stack.Clear();
            tower.OnDeliveredResources(car, counts);
        }
        // Enough rounds that every prewarmed package and effect has been out once (a pooled object starts on its
        // first use).
        for (var round = 0; round < 20; round++)
        {
            PickUpAndDeliver();
            // Each round waits for its flights to land, so the next takes packages from the pool
            // instead of making it grow.
            Assert.True(match.Game.Host.RunUntil(() => Flying(match, tower).Count == 0, 600));
        }

        // The counter covers this thread only. It is read again right after the call, since the
        // assertions and the step allocate memory themselves.
        var before = GC.GetAllocatedBytesForCurrentThread();
        PickUpAndDeliver();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        match.Step();
        // Proves that the measured call did real work: a tower that ignored it would allocate
        // nothing either.
        Assert.Equal(6, Flying(match, tower).Count);
        Assert.Equal(0, allocated);
    }

    // Packages of the tower's template that are out of the pool and not in a slot.
    // A delivery zone beside the player's car, and a ban on collecting, so no package of the arena's spawn points
    // joins the load. Returns the car.
    static GameEntity ZoneBeside(MatchGame match)
    {
        var car = match.Player;
        match.Zone(car.position.value + new Vector3(2f, 0f, 0f));
        // Stops collecting from the map only; packages given through Carry still arrive.
        car.ReplaceCollectingBan(1000f);
        return car;
    }

    /// <summary>
    /// Finds packages by name among the active mesh renderers: objects called Package whose parent
    /// is not a PackageSlot, or that have no parent. If either name changed in the templates, the
    /// waits for an empty list could end at once without any flight having landed.
    /// </summary>
    static List<SceneObject> Flying(MatchGame match, ResourcesOnCarView tower)
    {
        var renderers = new List<MeshRenderer>();
        match.Game.Runtime.FindAll(renderers);
        return renderers.Select(r => r.SceneObject)
            .Where(o => o.Name == "Package" && o.ActiveInHierarchy && o.Transform.Parent?.Name != "PackageSlot")
            .ToList();
    }

    /// <summary>
    /// A destroyed car's view goes back to the pool with its tower and may still remember the
    /// entity's id. Ids can be taken again, so the id alone must not be enough to attach.
    /// </summary>
    [Fact]
    public void A_tower_waiting_in_the_pool_does_not_attach_to_an_entity_that_took_its_old_id()
    {
        using var match = new MatchGame();
        var template = match.Game.Runtime.Content.LoadTemplate("vehicles/Car.template.json");
        var handle = match.Game.CoreContainer.Resolve<ViewTemplates>().For(template);
        var opponent = match.Contexts.game.CreateEntity();
        opponent.AddPosition(new Vector3(6f, 0f, 0f));
        opponent.AddLoadViewRequest(handle);
        match.Step();
        var view = opponent.view.view;
        // The argument true includes inactive objects, so the tower is found whatever state it is
        // in.
        var tower = view.GetBehaviourInChildren<ResourcesOnCarView>(true)!;
        var oldId = opponent.id.value;

        opponent.isDestroy = true;
        match.Step();
        // The view is inactive but not destroyed: it waits in the pool, tower included.
        Assert.False(view.ActiveSelf);

        // Another entity now stands where the old one was, with packages.
        var stranger = match.Contexts.game.CreateEntity();
        stranger.ReplaceId(oldId);
        stranger.AddResources(new Stack<Resource>());
        // Gameplay begins only now, when the old id already belongs to the stranger, so this is
        // the moment a wrong match would happen.
        match.SetState(GameState.Gameplay);
        match.Step();

        Assert.Null(tower.Car);
        // Checked from the other side too: a listener left on the stranger would send its packages
        // to a pooled tower.
        Assert.False(stranger.hasResourcesListener);
    }

    /// <summary>
    /// Reverses the usual order: play has already begun when the view arrives, so the start of
    /// Gameplay cannot be what attaches this tower.
    /// </summary>
    [Fact]
    public void A_car_view_loaded_during_play_attaches_once_its_car_is_known()
    {
        using var match = new MatchGame();
        match.SetState(GameState.Gameplay);
        match.Step();
        var template = match.Game.Runtime.Content.LoadTemplate("vehicles/Car.template.json");
        var opponent = match.Contexts.game.CreateEntity();
        opponent.AddPosition(new Vector3(6f, 0f, 0f));
        match.Game.CoreContainer.Resolve<ResourceService>().InitResourcesForEntity(opponent);
        opponent.AddLoadViewRequest(match.Game.CoreContainer.Resolve<ViewTemplates>().For(template));
        match.Step();

        var tower = opponent.view.view.GetBehaviourInChildren<ResourcesOnCarView>(true)!;
        Assert.Same(opponent, tower.Car);
        Assert.Equal(400, tower.resourcesBoxOnCar.Count);
        // A package carried by the entity shows that the tower also listens to the car and does
        // not merely refer to it.
        match.Carry(opponent, match.Kind(), 1);
        match.Step();
        Assert.Equal(1, tower.FilledSlots);
    }
}
