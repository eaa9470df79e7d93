using System.Numerics;

namespace Quorvex.Engine.Tests.Physics;

// Bodies drawn between their last two simulated poses while a fixed-step loop runs at another frame rate.
public class InterpolationTests
{
    const float Speed = 20f;

    // A loop like the game's: whole steps of each frame's real time, then the remainder handed to the world.
    sealed class SteppingLoop : Behaviour
    {
        double _accumulator;

        // Equal parts each step is solved in.
        public int Parts = 1;

        protected override void OnUpdate()
        {
            var world = Runtime.GetFacility<PhysicsWorld>();
            _accumulator += Runtime.Clock.UnscaledDeltaTime;
            while (_accumulator >= PhysicsScene.Dt)
            {
                _accumulator -= PhysicsScene.Dt;
                world.Simulate(PhysicsScene.Dt * Runtime.Clock.TimeScale, Parts);
            }
            world.SetStepRemainder(_accumulator, PhysicsScene.Dt, Runtime.Clock.TimeScale);
        }
    }

    static (PhysicsScene Scene, PhysicsBody Body) Moving(bool interpolate, int parts = 1)
    {
        var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        scene.Object("Loop", Vector3.Zero).AddBehaviour<SteppingLoop>().Parts = parts;
        var body = scene.Ball("Car", Vector3.Zero);
        body.Interpolate = interpolate;
        body.Velocity = new Vector3(Speed, 0f, 0f);
        return (scene, body);
    }

    static List<float> FrameSteps(PhysicsScene scene, Transform drawn, int frames)
    {
        var steps = new List<float>();
        var last = drawn.Position.X;
        for (var i = 0; i < frames; i++)
        {
            scene.Frames(1);
            steps.Add(drawn.Position.X - last);
            last = drawn.Position.X;
        }
        return steps;
    }

    [Fact]
    public void At_sixty_frames_a_second_with_fifty_steps_an_interpolating_body_moves_evenly_every_frame()
    {
        var (scene, body) = Moving(interpolate: true);
        using var _ = scene;
        scene.Frames(10);

        var steps = FrameSteps(scene, body.Transform, 60);

        Assert.True(steps.Min() > 0f, $"a frame did not move: {string.Join(", ", steps)}");
        Assert.True(steps.Max() <= 1.5f * steps.Min(), $"uneven frames: {string.Join(", ", steps)}");
        Assert.InRange(steps.Average(), Speed / 60f - 1e-3f, Speed / 60f + 1e-3f);
    }

    // A time scale of 4 makes each step four times as long; solved in four parts it is still drawn across the whole
    // step, not across its last part only.
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_step_solved_in_parts_is_drawn_evenly_from_its_start_to_its_end(int parts)
    {
        var (scene, body) = Moving(interpolate: true, parts);
        using var _ = scene;
        scene.Runtime.Clock.TimeScale = 4f;
        scene.Frames(10);

        var steps = FrameSteps(scene, body.Transform, 60);

        Assert.True(steps.Min() > 0f, $"a frame did not move: {string.Join(", ", steps)}");
        Assert.True(steps.Max() <= 1.5f * steps.Min(), $"uneven frames: {string.Join(", ", steps)}");
        Assert.InRange(steps.Average(), 4f * Speed / 60f - 4e-3f, 4f * Speed / 60f + 4e-3f);
    }

    [Fact]
    public void A_body_that_does_not_interpolate_stands_still_in_the_frames_without_a_step()
    {
        var (scene, body) = Moving(interpolate: false);
        using var _ = scene;
        scene.Frames(10);

        var steps = FrameSteps(scene, body.Transform, 60);

        Assert.Contains(0f, steps);
    }

    [Fact]
    public void The_drawn_pose_lags_the_simulated_one_and_the_next_step_starts_from_the_simulated_pose()
    {
        var (scene, body) = Moving(interpolate: true);
        using var _ = scene;
        scene.Frames(7);
        var simulated = body.Position;

        Assert.True(body.Transform.Position.X < simulated.X, $"drawn {body.Transform.Position.X}, simulated {simulated.X}");
        Assert.True(body.Transform.Position.X > simulated.X - Speed * PhysicsScene.Dt - 1e-4f);

        scene.World.Simulate(PhysicsScene.Dt);
        Assert.Equal(simulated.X + Speed * PhysicsScene.Dt, body.Position.X, 3);
    }

    [Theory]
    [InlineData(false)] // placed through the body
    [InlineData(true)]  // placed through its transform while a blended pose is drawn
    public void A_body_placed_by_code_snaps_to_its_new_place_instead_of_sliding(bool throughTransform)
    {
        var (scene, body) = Moving(interpolate: true);
        using var _ = scene;
        scene.Frames(7);
        var target = new Vector3(-30f, 0f, 5f);

        if (throughTransform) body.Transform.Position = target;
        else body.Position = target;
        for (var i = 0; i < 4; i++)
        {
            scene.Frames(1);
            var drawn = body.Transform.Position;
            Assert.InRange(drawn.X, target.X - 1e-3f, target.X + (i + 1) * Speed / 60f + 1e-3f);
            Assert.Equal(target.Z, drawn.Z, 3);
        }
        Assert.Equal(target.Z, body.Position.Z, 3);
    }

    // A correction of the last step (a body held on a line) is blended into, not snapped to.
    [Fact]
    public void A_body_moved_as_a_correction_of_its_step_is_drawn_sliding_towards_the_corrected_place()
    {
        using var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var body = scene.Ball("Car", Vector3.Zero);
        body.Interpolate = true;
        body.Velocity = new Vector3(Speed, 0f, 0f);
        scene.Steps(3);
        var end = body.Position;
        var corrected = end + new Vector3(0f, 0f, 0.2f);

        body.MovePosition(corrected);
        scene.World.InterpolationFraction = 0.5f;
        scene.Frames(1);

        Assert.Equal(corrected, body.Position);
        Assert.Equal(end.X - 0.5f * Speed * PhysicsScene.Dt, body.Transform.Position.X, 3);
        Assert.Equal(0.1f, body.Transform.Position.Z, 3);
        scene.Steps(1);
        Assert.Equal(corrected.X + Speed * PhysicsScene.Dt, body.Position.X, 3);
        Assert.Equal(corrected.Z, body.Position.Z, 3);
    }

    // A step of a body that rests starts from where the last one ended, unless code placed or turned it between them:
    // then it starts from the new pose, so half way to the next step the body is drawn there, not half way to it.
    [Theory]
    [InlineData(false, false)] // turned by placing the body's rotation
    [InlineData(true, false)]  // placed through its transform
    [InlineData(false, true)]  // turned, asleep
    [InlineData(true, true)]   // placed, asleep
    public void A_resting_body_placed_or_turned_by_code_is_drawn_at_its_new_pose(bool place, bool asleep)
    {
        using var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var body = scene.Ball("Parked", Vector3.Zero);
        body.Interpolate = true;
        scene.Steps(3);
        if (asleep) body.Sleep();
        scene.Steps(2);
        var yaw = Quaternion.CreateFromAxisAngle(Axes.Up, 1f);
        var target = new Vector3(3f, 0f, -2f);

        if (place) body.Transform.Position = target;
        else body.Rotation = yaw;
        scene.Steps(1);
        scene.World.InterpolationFraction = 0.5f;
        scene.Frames(1);

        if (place) Assert.Equal(target, body.Transform.Position);
        else Assert.True(Quaternion.Dot(yaw, body.Transform.Rotation) > 0.99999f, $"drawn turned to {body.Transform.Rotation}");
        scene.Steps(1);
        scene.Frames(1);
        if (place) Assert.Equal(target, body.Transform.Position);
        else Assert.True(Quaternion.Dot(yaw, body.Transform.Rotation) > 0.99999f, $"drawn turned to {body.Transform.Rotation}");
    }

    // A turn through MoveRotation is part of the next step, as steering is: the drawn pose turns from where the
    // last step ended towards it over the frames until the following step, instead of snapping there.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_turned_for_the_next_step_is_drawn_turning_into_it(bool moving)
    {
        using var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var body = scene.Ball("Car", Vector3.Zero);
        body.Interpolate = true;
        if (moving) body.Velocity = new Vector3(Speed, 0f, 0f);
        scene.Steps(3);
        var yaw = Quaternion.CreateFromAxisAngle(Axes.Up, 0.2f);
        var halfway = Quaternion.CreateFromAxisAngle(Axes.Up, 0.1f);

        body.MoveRotation(yaw);
        scene.Steps(1);
        scene.World.InterpolationFraction = 0.5f;
        scene.Frames(1);

        Assert.True(Quaternion.Dot(halfway, body.Transform.Rotation) > 0.99999f, $"drawn turned to {body.Transform.Rotation}");
        scene.World.InterpolationFraction = 1f;
        scene.Frames(1);
        Assert.True(Quaternion.Dot(yaw, body.Transform.Rotation) > 0.99999f, $"drawn turned to {body.Transform.Rotation}");
        Assert.True(Quaternion.Dot(yaw, body.Rotation) > 0.99999f, $"simulated turn {body.Rotation}");
    }

    // A body whose transform is placed or turned and that is then put to sleep there (a pooled view set out at its
    // start, facing its way) is drawn so in every frame before the next step, not at the pose it had before.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_body_placed_and_put_to_sleep_is_drawn_at_its_new_place_before_any_step(bool place, bool turn)
    {
        using var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var body = scene.Ball("Pooled", Vector3.Zero);
        body.Interpolate = true;
        scene.Steps(2);
        var target = place ? new Vector3(-22f, 0f, 22f) : Vector3.Zero;
        var facing = turn ? Quaternion.CreateFromAxisAngle(Axes.Up, 2f) : Quaternion.Identity;

        body.Transform.Position = target;
        body.Transform.Rotation = facing;
        body.Sleep();
        scene.World.InterpolationFraction = 0.5f;
        scene.Frames(1);

        Assert.Equal(target, body.Transform.Position);
        Assert.True(Quaternion.Dot(facing, body.Transform.Rotation) > 0.99999f, $"drawn turned to {body.Transform.Rotation}");
        scene.Frames(1);
        Assert.Equal(target, body.Transform.Position);
        Assert.True(Quaternion.Dot(facing, body.Transform.Rotation) > 0.99999f, $"drawn turned to {body.Transform.Rotation}");
        Assert.Equal(target, body.Position);
    }

    [Fact]
    public void While_time_stands_still_the_drawn_pose_holds_at_the_simulated_pose()
    {
        var (scene, body) = Moving(interpolate: true);
        using var _ = scene;
        scene.Frames(7);
        scene.Runtime.Clock.TimeScale = 0f;
        scene.Frames(1);
        var held = body.Transform.Position;

        scene.Frames(5);

        Assert.Equal(held, body.Transform.Position);
        Assert.Equal(body.Position, held);
    }
}
