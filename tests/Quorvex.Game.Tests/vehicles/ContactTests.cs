/*
 * Checks how touches between bodies become collision entities, and how a CollisionReactiveSystem
 * takes them up. The first three tests step a VehicleWorld and listen to the Collision group,
 * since a contact entity is gone again by the time the step that made it returns. The listener
 * therefore has to be attached before the cars can touch. The last test needs no physics: it adds
 * a collision entity to bare contexts by hand and runs Probe, whose log shows which callbacks ran
 * and in what order.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Vehicles;

public class ContactTests
{
    // Every contact entity made while the world steps, as detector id → collider id (-1 for a missing entity).
    static List<(int Detector, int Collider)> RecordContacts(VehicleWorld world, List<GameEntity>? entities = null)
    {
        // The caller gets this same list back while the handler goes on filling it, so a test can
        // step until its count rises above zero.
        var contacts = new List<(int, int)>();
        world.Game.GetGroup(GameMatcher.Collision).OnEntityAdded += (_, e, _, _) =>
        {
            var c = e.collision;
            // Only the start of a touch is accepted here, so the list counts touches begun and not
            // steps spent touching.
            Assert.Equal(CollisionEventType.Enter, c.eventType);
            // The ids are copied out at once, because the entities cannot be looked up through the
            // contact after its step.
            contacts.Add((c.detectorEntity?.id.value ?? -1, c.colliderEntity?.id.value ?? -1));
            entities?.Add(e);
        };
        return contacts;
    }

    [Fact]
    public void A_ram_between_two_cars_with_detectors_makes_one_contact_from_each_side_and_both_end_with_the_step()
    {
        using var world = new VehicleWorld();
        world.Ground(400f);
        var rammer = world.Car(new Vector3(0f, 0f, -30f));
        // Turned by 90 degrees, the victim stands across the rammer's path along +Z and is hit in
        // the side.
        var victim = world.Car(Vector3.Zero, yaw: 90f);
        rammer.isDeliveryCar = victim.isDeliveryCar = true;
        var entities = new List<GameEntity>();
        var contacts = RecordContacts(world, entities);
        rammer.ReplaceMovementDirection(Vector3.UnitZ);

        Assert.True(world.StepUntil(() => contacts.Count > 0, 400), "the cars never touched");

        // Both sides are sorted by detector id, so the test does not depend on which car's contact
        // is raised first. With ids 3 and 4 it wants exactly (3, 4) and (4, 3).
        Assert.Equal(new[] { (rammer.id.value, victim.id.value), (victim.id.value, rammer.id.value) }.OrderBy(p => p.Item1),
            contacts.OrderBy(p => p.Detector));
        // Both were judged in their own step (the rammer's side rams, the victim's side does not) and are gone.
        Assert.True(victim.hasDamage);
        Assert.False(rammer.hasDamage);
        Assert.Empty(world.Game.GetGroup(GameMatcher.Collision).GetEntities());
    }

    [Theory]
    // a wall on a layer a car does not collide with, or a partner on "Collision" that stands for no entity:
    // no reference at all, or an id that names no entity
    [InlineData("Obstacles", "live")]
    [InlineData("Default", "live")]
    [InlineData("Collision", "none")]
    [InlineData("Collision", "stale")]
    public void A_car_driving_into_a_block_that_is_no_partner_makes_no_contact_entity(string layer, string reference)
    {
        using var world = new VehicleWorld();
        world.Ground(400f);
        var block = world.Box("Block", new Vector3(0f, 1f, 10f), new Vector3(20f, 2f, 1f), layer);
        if (reference != "none")
        {
            var entity = world.Game.CreateEntity();
            block.SceneObject.AddBehaviour<EntityReference>(r => r.EntityId = entity.id.value);
            // Destroyed only after its id went into the reference, which now names an entity that
            // no longer exists.
            if (reference == "stale") entity.Destroy();
        }
        var car = world.Car(Vector3.Zero);
        var contacts = RecordContacts(world);
        car.ReplaceMovementDirection(Vector3.UnitZ);

        world.Steps(150);

        // The block is 1 m thick around z = 10, so its near face is at 9.5. A car at 8.5 to 9.1
        // has driven up to it, which shows that the empty list below is not for want of a touch.
        Assert.InRange(car.position.value.Z, 8.5f, 9.1f);
        Assert.Empty(contacts);
    }

    [Fact]
    public void A_contact_made_outside_Gameplay_ends_with_its_step_and_is_not_judged_when_Gameplay_resumes()
    {
        using var world = new VehicleWorld();
        world.Ground(400f);
        var rammer = world.Car(new Vector3(0f, 0f, -3f));
        var victim = world.Car(Vector3.Zero, yaw: 90f);
        rammer.isDeliveryCar = victim.isDeliveryCar = true;
        var contacts = RecordContacts(world);
        world.Step();
        world.Contexts.meta.ReplaceGameState(GameState.Gameplay, GameState.MatchFinished);
        rammer.rigidbody.value.Velocity = new Vector3(0f, 0f, 20f);
        world.Step();
        // Set again so that the car enters the loop at 20 m/s, whatever the step before did to its
        // velocity.
        rammer.rigidbody.value.Velocity = new Vector3(0f, 0f, 20f);

        Assert.True(world.StepUntil(() => contacts.Count > 0, 20), "the cars never touched");
        Assert.Empty(world.Game.GetGroup(GameMatcher.Collision).GetEntities());

        world.Contexts.meta.ReplaceGameState(GameState.MatchFinished, GameState.Gameplay);
        // Moved 10 m off and stopped, the rammer cannot touch the victim in the resumed step, so
        // damage or a push could only come from the old contact.
        rammer.rigidbody.value.Position = new Vector3(0f, 0f, -10f);
        rammer.rigidbody.value.Velocity = Vector3.Zero;
        world.Step();

        Assert.False(victim.hasDamage);
        Assert.False(victim.hasPushVector);
        Assert.False(rammer.hasPushVector);
    }
    sealed class Probe : CollisionReactiveSystem
    {
        public readonly List<string> Log = new();
        public bool PassDetector = true;

        public Probe(Contexts contexts, CollisionEventType type) : base(contexts, type) { }

        protected override bool FilterDetectorEntity(GameEntity? detectorEntity)
        {
            // Logged before the answer is given, so a detector that is turned down still leaves
            // its entry.
            Log.Add($"detector {detectorEntity?.id.value}");
            return PassDetector;
        }

        protected override bool FilterColliderEntity(GameEntity? colliderEntity)
        {
            Log.Add($"collider {colliderEntity?.id.value}");
            return true;
        }

        protected override void Execute(GameEntity collisionDataEntity, GameEntity detectorEntity, GameEntity colliderEntity) =>
            Log.Add($"execute {collisionDataEntity.id.value} {detectorEntity.id.value} {colliderEntity.id.value}");
    }

    /// <summary>
    /// In the second case the refused detector ends the matter: the collider is not asked and
    /// nothing executes. In the third the probe, built for Enter, asks neither filter about a Stay
    /// contact.
    /// </summary>
    [Theory]
    // event type of the contact, detector passes, what the reaction to Enter contacts did
    [InlineData(CollisionEventType.Enter, true, "detector 0|collider 1|execute 2 0 1")]
    [InlineData(CollisionEventType.Enter, false, "detector 0")]
    [InlineData(CollisionEventType.Stay, true, "")]
    public void A_contact_reaction_asks_the_detector_then_the_collider_and_serves_only_its_own_phase(
        CollisionEventType type, bool detectorPasses, string expected)
    {
        var contexts = new Contexts();
        // Ids are handed out from 0 in order of creation, which the expected strings rely on:
        // detector 0, collider 1, contact 2.
        contexts.SubscribeId();
        var probe = new Probe(contexts, CollisionEventType.Enter) { PassDetector = detectorPasses };
        var detector = contexts.game.CreateEntity();
        var collider = contexts.game.CreateEntity();
        contexts.game.CreateEntity().AddCollision(detector, collider, type, default);

        // This is the inherited pass over the gathered contacts, which calls the filters and then
        // the three-entity override.
        probe.Execute();

        Assert.Equal(expected, string.Join("|", probe.Log));
    }
}
