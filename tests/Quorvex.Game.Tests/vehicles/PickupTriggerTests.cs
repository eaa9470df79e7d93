/*
 * Checks what becomes of trigger entities that record a car touching a pickup, a container or an
 * order collector. Most tests create the trigger by hand, step the world and read two things: a
 * shared log of the calls made, in order, and the isDestroy marks on trigger and pickup. A pick
 * asks the pickup's kind first, then tells the listeners, then calls OnPicked. One test goes
 * through a real trigger volume, and one runs the whole game to see that triggers are really
 * removed.
 */
using System.Numerics;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Vehicles;

public class PickupTriggerTests
{
    // A pickup kind that writes what happens to it into a shared log.
    sealed class LoggedPickup(List<string> log, bool allowed) : Pickup
    {
        /// <summary>
        /// Logs the question as well as the pick, so a test can tell a refused pickup from one that
        /// was never considered.
        /// </summary>
        public override bool CanBePicked(Contexts contexts, GameEntity pickup, GameEntity picker)
        {
            log.Add($"can {pickup.id.value} {picker.id.value}");
            return allowed;
        }

        public override void OnPicked(Contexts contexts, GameEntity pickup, GameEntity picker) =>
            log.Add($"picked {pickup.id.value} {picker.id.value}");
    }

    sealed class Listener(List<string> log, string name) : IPickupPickedListener
    {
        public void OnPickupPicked(GameEntity pickup) => log.Add($"{name} {pickup.id.value}");
    }

    /// <summary>
    /// A null asset is allowed and gives a pickup without a kind; the ! only quiets the nullable
    /// check.
    /// </summary>
    static GameEntity Pickup(VehicleWorld world, Pickup? asset)
    {
        var pickup = world.Game.CreateEntity();
        pickup.AddPickup(asset!);
        return pickup;
    }

    /// <summary>
    /// The listener sits on an entity of its own, not on the pickup, so it hears of a pick of any
    /// pickup.
    /// </summary>
    static GameEntity Listen(VehicleWorld world, List<string> log, string name)
    {
        var entity = world.Game.CreateEntity();
        entity.AddPickupPickedListener(new Listener(log, name));
        return entity;
    }

    [Theory]
    [InlineData(true, "can P C|first P|second P|picked P C")]
    [InlineData(false, "can P C")]
    public void The_players_car_picks_a_pickup_only_when_its_kind_allows_and_the_trigger_always_ends(bool allowed, string expected)
    {
        using var world = new VehicleWorld();
        var log = new List<string>();
        Listen(world, log, "first");
        Listen(world, log, "second");
        var car = world.Car(Vector3.Zero);
        car.isPlayer = true;
        var pickup = Pickup(world, new LoggedPickup(log, allowed));
        var trigger = world.Game.CreateEntity();
        trigger.AddPickupTrigger(pickup, car);

        world.Step();

        // Ids are known only at run time, so P and C stand in for them. Replace is case-sensitive,
        // which leaves the small p and c in "picked" and "can" alone.
        var ids = expected.Replace("P", pickup.id.value.ToString()).Replace("C", car.id.value.ToString());
        Assert.Equal(ids.Split('|'), log);
        // The trigger ends whether or not the pick was allowed; the pickup is marked only when it
        // was.
        Assert.True(trigger.isDestroy);
        Assert.Equal(allowed, pickup.isDestroy);
    }

    // The car's two balls coming into a pickup in one physics step make two triggers: the pickup is picked once.
    [Fact]
    public void Two_touches_of_one_pickup_by_the_players_car_in_one_step_pick_it_once()
    {
        using var world = new VehicleWorld();
        var log = new List<string>();
        Listen(world, log, "listener");
        var car = world.Car(Vector3.Zero);
        car.isPlayer = true;
        var pickup = Pickup(world, new LoggedPickup(log, allowed: true));
        // Both triggers exist before the step, so the second is handled when the pickup has
        // already been picked. CanBePicked must not even be asked again, as the single "can" line
        // shows.
        var triggers = new[] { world.Game.CreateEntity(), world.Game.CreateEntity() };
        foreach (var trigger in triggers) trigger.AddPickupTrigger(pickup, car);

        world.Step();

        var ids = "can P C|listener P|picked P C".Replace("P", pickup.id.value.ToString()).Replace("C", car.id.value.ToString());
        Assert.Equal(ids.Split('|'), log);
        // A trigger may be marked or already destroyed, and a destroyed entity is no longer
        // enabled; either counts as ended.
        Assert.All(triggers, t => Assert.True(!t.isEnabled || t.isDestroy));
    }

    public static TheoryData<string> Unhandled => new() { "other car", "no picker" };

    [Theory]
    [MemberData(nameof(Unhandled))]
    public void A_trigger_not_made_by_the_players_car_picks_nothing_and_ends(string picker)
    {
        using var world = new VehicleWorld();
        var log = new List<string>();
        Listen(world, log, "listener");
        // A player's car does exist, so nothing being picked is due to the trigger's picker, not
        // to the lack of a player.
        world.Car(Vector3.Zero).isPlayer = true;
        var other = picker == "other car" ? world.Car(new Vector3(5f, 0f, 0f)) : null;
        var pickup = Pickup(world, new LoggedPickup(log, allowed: true));
        var trigger = world.Game.CreateEntity();
        trigger.AddPickupTrigger(pickup, other!);

        // The second step would show a pick that came late.
        world.Steps(2);

        Assert.Empty(log);
        Assert.True(trigger.isDestroy);
        Assert.False(pickup.isDestroy);
    }

    [Fact]
    public void Container_and_order_collector_triggers_end_in_the_step_they_are_seen_in_Gameplay()
    {
        using var world = new VehicleWorld();
        var car = world.Car(Vector3.Zero);
        // Outside Gameplay these triggers must wait unmarked; the first step below checks that
        // before the state is switched back.
        world.Contexts.meta.ReplaceGameState(GameState.Gameplay, GameState.PreGameplay);
        var container = world.Game.CreateEntity();
        container.AddContainerTrigger(7, car.id.value);
        var order = world.Game.CreateEntity();
        order.AddOrderCollectorTrigger(8, car.id.value);

        world.Step();
        Assert.False(container.isDestroy);
        Assert.False(order.isDestroy);

        world.Contexts.meta.ReplaceGameState(GameState.PreGameplay, GameState.Gameplay);
        world.Step();
        Assert.True(container.isDestroy);
        Assert.True(order.isDestroy);
    }

    [Fact]
    public void In_the_game_an_opponent_touching_pickups_all_match_leaves_no_trigger_behind()
    {
        using var game = HeadlessGame.Launch();
        // A bare entity without isPlayer is enough to act as the opponent.
        var opponent = game.Contexts.game.CreateEntity();
        game.Contexts.meta.ReplaceGameState(GameState.PreGameplay, GameState.Gameplay);
        for (var i = 0; i < 100; i++)
        {
            var pickup = game.Contexts.game.CreateEntity();
            pickup.AddPickup(new LoggedPickup(new List<string>(), allowed: true));
            game.Contexts.game.CreateEntity().AddPickupTrigger(pickup, opponent);
            game.Contexts.game.CreateEntity().AddContainerTrigger(pickup.id.value, opponent.id.value);
            game.RunFrame(1.0 / 50.0);
        }
        // Gives the triggers made in the last pass time to be removed as well.
        game.RunFrames(2);

        // Looks for entities still present, not for marks: a trigger that was marked but never
        // destroyed would pile up over a match and fail here.
        Assert.Empty(game.Contexts.game.GetGroup(GameMatcher.AnyOf(GameMatcher.PickupTrigger, GameMatcher.ContainerTrigger)).GetEntities());
    }

    [Fact]
    public void A_pickup_without_a_kind_or_already_gone_is_not_picked_but_its_trigger_ends()
    {
        using var world = new VehicleWorld();
        var car = world.Car(Vector3.Zero);
        car.isPlayer = true;
        var package = Pickup(world, null);
        var gone = Pickup(world, new LoggedPickup(new List<string>(), allowed: true));
        // Destroyed before its trigger is made, so the trigger refers to an entity that is no
        // longer alive.
        gone.Destroy();
        var first = world.Game.CreateEntity();
        first.AddPickupTrigger(package, car);
        var second = world.Game.CreateEntity();
        second.AddPickupTrigger(gone, car);

        world.Step();

        Assert.False(package.isDestroy);
        Assert.True(first.isDestroy);
        Assert.True(second.isDestroy);
    }

    [Fact]
    public void A_trigger_made_outside_Gameplay_is_handled_when_Gameplay_resumes()
    {
        using var world = new VehicleWorld();
        var log = new List<string>();
        var car = world.Car(Vector3.Zero);
        car.isPlayer = true;
        var pickup = Pickup(world, new LoggedPickup(log, allowed: true));
        world.Contexts.meta.ReplaceGameState(GameState.Gameplay, GameState.MatchFinished);
        world.Game.CreateEntity().AddPickupTrigger(pickup, car);

        // The trigger must be neither handled nor thrown away in these steps, or nothing would be
        // left to pick from once Gameplay resumes.
        world.Steps(2);
        Assert.Empty(log);

        world.Contexts.meta.ReplaceGameState(GameState.MatchFinished, GameState.Gameplay);
        world.Step();
        // One "can" and one "picked"; no listener is registered in this test.
        Assert.Equal(2, log.Count);
        Assert.True(pickup.isDestroy);
    }

    [Fact]
    public void The_players_car_driving_into_a_pickup_picks_it_through_its_trigger_volume()
    {
        using var world = new VehicleWorld();
        world.Ground();
        var log = new List<string>();
        var pickup = Pickup(world, new LoggedPickup(log, allowed: true));
        var box = world.Box("Pickup", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        box.IsTrigger = true;
        // Ties the scene box to the pickup entity by id, so that a touch of the box can be traced
        // to the pickup.
        box.SceneObject.AddBehaviour<EntityReference>(r => r.EntityId = pickup.id.value);
        // The behaviour is made outside the container, so its dependencies have to be injected by
        // hand before the first touch.
        world.Container.Inject(box.SceneObject.AddBehaviour<PickupTriggerBehaviour>());
        // The car is placed at the box's own x and z, so it overlaps the volume from the start and
        // needs no driving; five steps are ample for touch and pick.
        var car = world.Car(Vector3.Zero);
        car.isPlayer = true;

        world.Steps(5);

        // Exactly two lines, so further touches during the five steps did not pick it again.
        Assert.Equal(2, log.Count);
        Assert.True(pickup.isDestroy);
        // Also holds for an empty group, so triggers that are already gone are accepted.
        Assert.All(world.Game.GetGroup(GameMatcher.PickupTrigger).GetEntities(), t => Assert.True(t.isDestroy));
    }
}
