/*
 * Exercises repeated replaces of the same component at two levels. The theory takes a name from
 * PerStepComponents, lets Writer turn it into an index and a write delegate, and then watches the
 * entity, its pool, a group and a collector. The fact runs four event systems and reads what one
 * listener heard. A name added to PerStepComponents also needs an arm in Writer, which throws for
 * names it does not know.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.EntityContexts;

// The components the movement and car systems write every step are replaced in place: the entity keeps its
// component object and the pool is left alone, while groups, collectors and event listeners hear every replace
// as before.
public class InPlaceReplaceTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each component name starts with empty
    /// contexts and pools.
    /// </summary>
    readonly Contexts _contexts = new();

    /// <summary>
    /// One object listens to all four events and writes to one log, which makes the order between
    /// the event systems visible. Rotation logs only Y and Destination only X, so a test has to
    /// vary those axes.
    /// </summary>
    sealed class Heard : IRotationListener, ISpeedListener, IStunnedListener, IDestinationListener
    {
        public readonly List<string> Log = new();
        public void OnRotation(GameEntity entity, Vector3 value) => Log.Add($"Rotation {value.Y}");
        public void OnSpeed(GameEntity entity, float value) => Log.Add($"Speed {value}");
        public void OnStunned(GameEntity entity, float value) => Log.Add($"Stunned {value}");
        public void OnDestination(GameEntity entity, Vector3 value) => Log.Add($"Destination {value.X}");
    }

    /// <summary>
    /// The cases are plain names rather than delegates, so a failing case shows which component it
    /// concerns.
    /// </summary>
    public static TheoryData<string> PerStepComponents => new()
    {
        "PositionSnapshot", "RotationSnapshot", "MovementDirection", "MovedVelocity", "Path", "DistanceTraveled",
        "TargetPositionProgress", "PushTimeLeft", "VelocityModifier", "SetCollectibleTimeDelay", "CollectingBan",
        "LastSpawnTimestamp",
    };

    // Adds (first) or replaces the named component with a value made from n.
    static (int Index, Action<GameEntity, float> Write) Writer(string name) => name switch
    {
        "PositionSnapshot" => (GameComponentsLookup.PositionSnapshot, (e, n) => e.ReplacePositionSnapshot(
            new PositionSnapshot { position = new Vector3(n, 0, 0), time = n }, new PositionSnapshot { time = n - 1 })),
        "RotationSnapshot" => (GameComponentsLookup.RotationSnapshot, (e, n) => e.ReplaceRotationSnapshot(
            new RotationSnapshot { time = n }, new RotationSnapshot { time = n - 1 })),
        "MovementDirection" => (GameComponentsLookup.MovementDirection, (e, n) => e.ReplaceMovementDirection(new Vector3(n, 0, 0))),
        "MovedVelocity" => (GameComponentsLookup.MovedVelocity, (e, n) => e.ReplaceMovedVelocity(new Vector3(n, 0, 0))),
        "Path" => (GameComponentsLookup.Path, (e, n) => e.ReplacePath(new List<Vector3> { new(n, 0, 0) })),
        "DistanceTraveled" => (GameComponentsLookup.DistanceTraveled, (e, n) => e.ReplaceDistanceTraveled(n)),
        "TargetPositionProgress" => (GameComponentsLookup.TargetPositionProgress, (e, n) => e.ReplaceTargetPositionProgress(n)),
        "PushTimeLeft" => (GameComponentsLookup.PushTimeLeft, (e, n) => e.ReplacePushTimeLeft(n)),
        "VelocityModifier" => (GameComponentsLookup.VelocityModifier, (e, n) => e.ReplaceVelocityModifier(new Vector3(n, 0, 0))),
        "SetCollectibleTimeDelay" => (GameComponentsLookup.SetCollectibleTimeDelay, (e, n) => e.ReplaceSetCollectibleTimeDelay(n)),
        "CollectingBan" => (GameComponentsLookup.CollectingBan, (e, n) => e.ReplaceCollectingBan(n)),
        "LastSpawnTimestamp" => (GameComponentsLookup.LastSpawnTimestamp, (e, n) => e.ReplaceLastSpawnTimestamp(n)),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
    };

    [Theory]
    [MemberData(nameof(PerStepComponents))]
    public void A_per_step_replace_keeps_the_object_and_the_pool_and_still_reaches_groups_and_collectors(string name)
    {
        var (index, write) = Writer(name);
        var game = _contexts.game;
        var entity = game.CreateEntity();
        // The entity has no such component yet, so this replace adds it and creates the object
        // that the later writes must keep.
        write(entity, 1f);
        var held = entity.GetComponent(index);
        // The count is taken after the first write, because adding a component may itself take an
        // object out of the pool.
        var pooled = entity.GetComponentPool(index).Count;
        var group = game.GetGroup(Matcher<GameEntity>.AllOf(index));
        var updates = 0;
        group.OnEntityUpdated += (_, _, _, previous, current) =>
        {
            // Previous and current are one object here, so a subscriber to the group cannot read
            // the old value from previous; it already holds the new one.
            Assert.Same(previous, current);
            updates++;
        };
        // The collector is made once the entity already matches, so whatever it holds comes from
        // the two replaces below.
        var collector = game.CreateCollector(Matcher<GameEntity>.AllOf(index));

        write(entity, 2f);
        write(entity, 3f);

        Assert.Same(held, entity.GetComponent(index));
        // A replace that swapped objects would show here: with an empty pool it would create a new
        // object and return the old one, taking the count from 0 to 1.
        Assert.Equal(pooled, entity.GetComponentPool(index).Count);
        Assert.Equal(2, updates);
        // Two updates leave one entry, since a collector holds an entity once however often it
        // changes.
        Assert.Equal(new[] { entity }, collector.collectedEntities);

        // Removed, the object goes to the pool and serves the next entity, as any component does.
        entity.RemoveComponent(index);
        var next = game.CreateEntity();
        write(next, 4f);
        // The object that served the first entity now belongs to the second and holds the value
        // made from 4, so a reference kept past the removal would read another entity's data.
        Assert.Same(held, next.GetComponent(index));
    }

    [Fact]
    public void Self_events_of_components_replaced_in_place_deliver_every_new_value()
    {
        // The systems run in the order they are added, and this gives the expected log its order
        // of rotation, speed, stunned and destination.
        var systems = new Systems()
            .Add(new RotationEventSystem(_contexts))
            .Add(new SpeedEventSystem(_contexts))
            .Add(new StunnedEventSystem(_contexts))
            .Add(new DestinationEventSystem(_contexts));
        var heard = new Heard();
        var car = _contexts.game.CreateEntity();
        car.AddRotation(Vector3.Zero);
        car.AddSpeed(1f);
        car.AddStunned(1f);
        car.AddDestination(Vector3.Zero);
        car.AddRotationListener(heard);
        car.AddSpeedListener(heard);
        car.AddStunnedListener(heard);
        car.AddDestinationListener(heard);
        // This run uses up the changes made by the adds, so that after the clear the log holds
        // only what the replaces cause.
        systems.Execute();
        heard.Log.Clear();

        car.ReplaceRotation(new Vector3(0, 90, 0));
        car.ReplaceSpeed(2f);
        car.ReplaceStunned(0.5f);
        car.ReplaceDestination(new Vector3(7, 0, 0));
        // The run between the two speed writes is needed: without it the car would be collected
        // once for both, and "Speed 2" would be logged a single time.
        systems.Execute();
        // An equal value is still a change its listeners hear.
        car.ReplaceSpeed(2f);
        systems.Execute();

        Assert.Equal(new[] { "Rotation 90", "Speed 2", "Stunned 0.5", "Destination 7", "Speed 2" }, heard.Log);
    }
}
