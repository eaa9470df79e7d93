using Quorvex.Engine;
using System.Numerics;

namespace Quorvex.Game.Tests.Vehicles;

public class InterpolationTests
{
    sealed class Recorder : IInterpolatedPositionListener, IInterpolatedRotationListener
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Rotations = new();
        public Action? During;

        public void OnInterpolatedPosition(GameEntity entity, Vector3 value)
        {
            Positions.Add(value);
            During?.Invoke();
        }

        public void OnInterpolatedRotation(GameEntity entity, Vector3 value) => Rotations.Add(value);
    }

    [Fact]
    public void The_view_lies_between_the_last_two_physics_poses()
    {
        using var world = new VehicleWorld();
        world.Ground(400f);
        var car = world.Car(Vector3.Zero);
        car.ReplaceMovementDirection(Vector3.UnitZ);
        world.Steps(20);

        var snapshot = car.positionSnapshot;
        var previous = snapshot.previous.position.Z;
        var current = snapshot.current.position.Z;
        Assert.True(current > previous + 0.1f, "the car is moving");
        // Each frame runs one fixed step, so the view is one step behind: exactly the previous pose.
        Assert.Equal(previous, car.interpolatedPosition.value.Z, 4);
        Assert.Equal(car.rigidbody.value.Position.Z, current, 4);
    }

    [Theory]
    // frame time since the current snapshot, as a fraction of a step, and the expected blend
    [InlineData(0.0, 0f)]
    [InlineData(0.5, 0.5f)]
    [InlineData(1.0, 1f)]
    [InlineData(3.0, 1f)]
    public void The_blend_follows_the_frame_time_between_the_snapshots(double stepsLater, float expected)
    {
        // t = now - fixed step; previous at 1.00 s, current at 1.02 s.
        var now = 1.02f + 0.02f + (float)stepsLater * 0.02f - 0.02f;
        var a = InterpolatePositionSystem.BlendFactor(now - 0.02f, 1.00f, 1.02f);
        Assert.Equal(expected, a, 3);
    }

    [Fact]
    public void Two_snapshots_of_one_frame_blend_to_the_previous_one()
    {
        Assert.Equal(0f, InterpolatePositionSystem.BlendFactor(5f, 1.02f, 1.02f));
    }

    // Snapshots nobody hears are written in place, heard ones through a replace: the records are the same, and a
    // listener still hears every step's record.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Snapshots_shift_alike_whether_or_not_anyone_hears_them(bool heard)
    {
        using var world = new VehicleWorld();
        var entity = world.Game.CreateEntity();
        entity.AddPosition(Vector3.Zero);
        var collector = heard ? world.Game.CreateCollector(GameMatcher.PositionSnapshot) : null;
        world.Step();
        collector?.ClearCollectedEntities();
        var records = new List<(Vector3 Current, Vector3 Previous, float Gap)>();
        var collected = 0;
        for (var i = 1; i <= 4; i++)
        {
            entity.ReplacePosition(new Vector3(i, 0f, 0f));
            if (i == 3) entity.isWasForceMoved = true;
            world.Step();
            var snapshot = entity.positionSnapshot;
            records.Add((snapshot.current.position, snapshot.previous.position,
                MathF.Round(snapshot.current.time - snapshot.previous.time, 4)));
            if (collector == null) continue;
            collected += collector.count;
            collector.ClearCollectedEntities();
        }

        Assert.Equal(new[]
        {
            (new Vector3(1f, 0f, 0f), Vector3.Zero, VehicleWorld.Dt),
            (new Vector3(2f, 0f, 0f), new Vector3(1f, 0f, 0f), VehicleWorld.Dt),
            (new Vector3(3f, 0f, 0f), new Vector3(3f, 0f, 0f), 0f),
            (new Vector3(4f, 0f, 0f), new Vector3(3f, 0f, 0f), VehicleWorld.Dt),
        }, records);
        Assert.Equal(heard ? 4 : 0, collected);
    }

    [Fact]
    public void A_teleport_jumps_the_view_instead_of_sliding()
    {
        using var world = new VehicleWorld();
        var entity = world.Game.CreateEntity();
        entity.AddPosition(Vector3.Zero);
        world.Steps(3);

        entity.ReplacePosition(new Vector3(50f, 0f, 0f));
        entity.isWasForceMoved = true;
        world.Step();

        Assert.Equal(entity.positionSnapshot.current.position, entity.positionSnapshot.previous.position);
        Assert.Equal(new Vector3(50f, 0f, 0f), entity.interpolatedPosition.value);
        Assert.False(entity.isWasForceMoved);
    }

    [Theory]
    [InlineData(350f, 10f, -10f)]
    [InlineData(10f, 350f, 370f)]
    [InlineData(90f, 100f, 90f)]
    [InlineData(0f, 180f, 0f)]      // half a turn exactly is not unwrapped
    public void A_yaw_across_north_is_blended_the_short_way(float from, float to, float previous)
    {
        using var world = new VehicleWorld();
        var entity = world.Game.CreateEntity();
        entity.AddRotation(new Vector3(0f, from, 0f));
        world.Step();

        entity.ReplaceRotation(new Vector3(0f, to, 0f));
        world.Step();

        Assert.Equal(previous, entity.rotationSnapshot.previous.rotation.Y);
        Assert.Equal(to, entity.rotationSnapshot.current.rotation.Y);
    }

    [Fact]
    public void A_listener_added_to_an_entity_that_moved_unheard_hears_its_next_change()
    {
        using var world = new VehicleWorld();
        var entity = world.Game.CreateEntity();
        entity.AddPosition(Vector3.Zero);
        entity.AddRotation(Vector3.Zero);
        for (var i = 1; i <= 3; i++)
        {
            entity.ReplacePosition(new Vector3(i, 0f, 0f));
            world.Step();
        }
        var late = new Recorder();
        entity.AddInterpolatedPositionListener(late);
        entity.AddInterpolatedRotationListener(late);

        entity.ReplacePosition(new Vector3(5f, 0f, 0f));
        entity.ReplaceRotation(new Vector3(0f, 90f, 0f));
        world.Step();
        world.Step();

        Assert.NotEmpty(late.Positions);
        Assert.Equal(new Vector3(5f, 0f, 0f), late.Positions[^1]);
        Assert.Equal(new Vector3(0f, 90f, 0f), late.Rotations[^1]);
    }

    [Fact]
    public void Listeners_hear_changes_only_and_may_leave_during_the_call()
    {
        using var world = new VehicleWorld();
        var entity = world.Game.CreateEntity();
        entity.AddPosition(Vector3.Zero);
        entity.AddRotation(Vector3.Zero);
        var first = new Recorder();
        var second = new Recorder();
        first.During = () => entity.RemoveInterpolatedPositionListener(first);
        entity.AddInterpolatedPositionListener(first);
        entity.AddInterpolatedPositionListener(second);
        entity.AddInterpolatedRotationListener(first);

        world.Step();
        world.Step();
        world.Step();

        Assert.Single(first.Positions);
        // At rest: the first snapshot's value is heard once, later frames change nothing.
        Assert.Single(second.Positions);
        // Rotation has no threshold: heard every frame.
        Assert.Equal(3, first.Rotations.Count);

        entity.ReplacePosition(new Vector3(1f, 0f, 0f));
        world.Step();
        world.Step();
        Assert.Equal(new Vector3(1f, 0f, 0f), second.Positions[^1]);
        Assert.Single(first.Positions);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_snapshot_places_the_view_where_the_entity_is_unless_its_body_moves_it(bool bodyMovesIt)
    {
        using var world = new VehicleWorld();
        var entity = world.Game.CreateEntity();
        var at = new Vector3(3f, 0f, -2f);
        entity.AddPosition(at);
        entity.isIsRigidbodyDependent = bodyMovesIt;
        var view = world.Runtime.CreateObject("View").AddBehaviour<InterpolatedPositionListener>();
        view.RegisterEventListeners(entity);

        world.Step();

        Assert.Equal(entity.positionSnapshot.previous.position, entity.positionSnapshot.current.position);
        Assert.Equal(at, entity.interpolatedPosition.value);
        Assert.Equal(bodyMovesIt ? Vector3.Zero : at, view.Transform.Position);
    }

    // Frames given as (length in fixed steps, fixed steps run); the entity moves before every fixed step and turns
    // before every fixed step. The drawn value is previous + (current - previous) × a, with the expected a.
    [Theory]
    // every frame runs one step: the view is one step behind, on the previous snapshot
    [InlineData(new[] { 1f, 1f, 1f }, new[] { 1, 1, 1 }, 0f)]
    // a frame that runs two steps stamps both snapshots alike: the view shows the state after the first of them
    [InlineData(new[] { 1f, 2f }, new[] { 1, 2 }, 0f)]
    // frames without a step blend on toward the current snapshot ...
    [InlineData(new[] { 1f, 1f, 0.5f }, new[] { 1, 1, 0 }, 0.5f)]
    [InlineData(new[] { 1f, 1f, 0.25f }, new[] { 1, 1, 0 }, 0.25f)]
    // ... and stop there
    [InlineData(new[] { 1f, 1f, 0.5f, 0.5f }, new[] { 1, 1, 0, 0 }, 1f)]
    [InlineData(new[] { 1f, 1f, 0.5f, 0.5f, 3f }, new[] { 1, 1, 0, 0, 0 }, 1f)]
    public void The_drawn_pose_blends_the_last_two_snapshots_by_the_frame_time(float[] lengths, int[] steps, float blend)
    {
        using var world = new VehicleWorld();
        var entity = world.Game.CreateEntity();
        entity.AddPosition(Vector3.Zero);
        entity.AddRotation(Vector3.Zero);
        var k = 0;
        for (var i = 0; i < lengths.Length; i++)
            world.Frame(lengths[i] * VehicleWorld.Dt, steps[i], () =>
            {
                k++;
                entity.ReplacePosition(new Vector3(0.37f * k + 0.011f, 0.1f * k, -1.3f * k + 0.07f));
                entity.ReplaceRotation(new Vector3(3.3f * k, 7.1f * k + 0.3f, -0.7f * k));
            });

        var position = entity.positionSnapshot;
        var rotation = entity.rotationSnapshot;
        var a = InterpolatePositionSystem.BlendFactor(world.Runtime.Clock.Time - VehicleWorld.Dt, position.previous.time, position.current.time);
        Assert.Equal(blend, a, 3);
        var p0 = position.previous.position;
        var r0 = rotation.previous.rotation;
        Assert.Equal(p0 + (position.current.position - p0) * a, entity.interpolatedPosition.value);
        Assert.Equal(r0 + (rotation.current.rotation - r0) * a, entity.interpolatedRotation.value);
        if (blend == 0f) Assert.Equal(p0, entity.interpolatedPosition.value);
        if (blend == 1f) Assert.Equal(position.current.position, entity.interpolatedPosition.value);
    }

    // A drawn position moves only when it moves by 1e-5 or more; nearer moves are not written, so not heard.
    [Theory]
    [InlineData(0.000005f, false)]
    [InlineData(0.0000099f, false)]
    [InlineData(0.00002f, true)]
    public void The_drawn_position_is_written_only_for_a_move_of_at_least_a_hundred_thousandth(float move, bool written)
    {
        using var world = new VehicleWorld();
        var entity = world.Game.CreateEntity();
        entity.AddPosition(Vector3.Zero);
        world.Steps(2);
        var heard = new Recorder();
        entity.AddInterpolatedPositionListener(heard);

        entity.ReplacePosition(new Vector3(move, 0f, 0f));
        world.Steps(3);

        Assert.Equal(written ? new Vector3(move, 0f, 0f) : Vector3.Zero, entity.interpolatedPosition.value);
        Assert.Equal(written ? 1 : 0, heard.Positions.Count);
    }

    // The offset behaviours hold their entity only while registered: the rotation twin turns by the gap between the
    // drawn and the simulated rotation, the position twin stands at the drawn position (unit world scale).
    [Fact]
    public void The_offset_behaviours_follow_the_drawn_pose_only_while_registered()
    {
        using var world = new VehicleWorld();
        var entity = world.Game.CreateEntity();
        entity.AddPosition(new Vector3(1f, 0f, 2f));
        entity.AddRotation(new Vector3(0f, 30f, 0f));
        world.Step();
        var view = world.Runtime.CreateObject("View");
        var turn = view.AddBehaviour<InterpolatedRotationOffsetListener>();
        var place = view.AddBehaviour<InterpolatedPositionOffsetListener>();
        turn.RegisterEventListeners(entity);
        place.RegisterEventListeners(entity);

        entity.ReplacePosition(new Vector3(3f, 0f, 2f));
        entity.ReplaceRotation(new Vector3(0f, 50f, 10f));
        world.Frame(VehicleWorld.Dt, 1);
        world.Frame(VehicleWorld.Dt * 0.5f, 0);
        // The behaviours run in the frame's update, before this harness's variable step: one more frame of no time.
        world.Frame(0f, 0);

        var drawnRotation = entity.interpolatedRotation.value;
        Assert.Equal(40f, drawnRotation.Y, 3);
        Assert.Equal(5f, drawnRotation.Z, 3);
        Assert.Equal(VehicleMath.FromEuler(drawnRotation - entity.rotation.value), view.Transform.LocalRotation);
        Assert.Equal(entity.interpolatedPosition.value, view.Transform.Position);
        Assert.Equal(2f, view.Transform.Position.X, 3);

        turn.UnregisterEventListeners(entity);
        place.UnregisterEventListeners(entity);
        entity.ReplacePosition(new Vector3(9f, 0f, 9f));
        entity.ReplaceRotation(new Vector3(0f, 90f, 0f));
        var held = view.Transform.Position;
        var heldRotation = view.Transform.LocalRotation;
        world.Steps(3);
        Assert.Equal(held, view.Transform.Position);
        Assert.Equal(heldRotation, view.Transform.LocalRotation);
    }
}
