using System.Numerics;

namespace Quorvex.Engine.Tests.Physics;

// What a step does with bodies the code did not touch: a sleeping body the solver wakes follows on its transform
// at once, a sleeping body changed by code takes the change, and a body that came to rest is drawn where it rests.
public class SteppedBodiesTests
{
    [Fact]
    public void A_sleeping_body_knocked_by_a_moving_one_is_woken_by_the_solver_and_its_transform_follows()
    {
        using var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var resting = scene.Ball("Resting", new Vector3(3f, 0f, 0f));
        scene.Steps(2);
        resting.Sleep();
        scene.Steps(5);
        Assert.True(resting.IsSleeping);
        var mover = scene.Ball("Mover", new Vector3(-3f, 0f, 0f));
        mover.Velocity = new Vector3(10f, 0f, 0f);

        // Its transform follows from the very step the solver moves it.
        for (var i = 0; i < 40 && resting.Position.X == 3f; i++) scene.Steps(1);

        Assert.False(resting.IsSleeping);
        Assert.True(resting.Position.X > 3f, "the resting body was never knocked");
        Assert.Equal(resting.Position, resting.Transform.Position);
        scene.Steps(10);
        Assert.True(resting.Position.X > 3.5f, $"the knocked body stayed at {resting.Position.X}");
        Assert.Equal(resting.Position, resting.Transform.Position);
    }

    [Theory]
    [InlineData(false)] // its transform is placed
    [InlineData(true)]  // it is turned through the body
    public void A_sleeping_body_changed_by_code_takes_the_change_at_the_next_step(bool turn)
    {
        using var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var body = scene.Ball("Parked", Vector3.Zero);
        scene.Steps(2);
        body.Sleep();
        scene.Steps(5);
        var yaw = Quaternion.CreateFromAxisAngle(new Vector3(0f, 1f, 0f), 0.5f);

        if (turn) body.MoveRotation(yaw);
        else body.Transform.Position = new Vector3(4f, 0f, 1f);
        scene.Steps(1);

        if (turn)
        {
            Assert.True(Quaternion.Dot(yaw, body.Transform.Rotation) > 0.99999f, $"turned to {body.Transform.Rotation}");
            Assert.True(Quaternion.Dot(yaw, body.Rotation) > 0.99999f);
        }
        else
        {
            Assert.Equal(new Vector3(4f, 0f, 1f), body.Position);
            Assert.Equal(new Vector3(4f, 0f, 1f), body.Transform.Position);
        }
    }

    // Once a body has stopped, its drawn pose is its simulated pose whatever the frame's fraction, also after it
    // has dropped off the steps' list; a body left asleep meanwhile keeps its transform untouched.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(60)]
    public void A_body_that_stopped_is_drawn_where_it_rests(int stepsAfterStopping)
    {
        using var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var body = scene.Ball("Car", Vector3.Zero);
        body.Interpolate = true;
        var parked = scene.Ball("Parked", new Vector3(0f, 0f, 20f));
        parked.Interpolate = true;
        scene.Steps(1);
        parked.Sleep();
        body.Velocity = new Vector3(8f, 0f, 0f);
        scene.Steps(10);
        body.Sleep();
        scene.Steps(stepsAfterStopping);
        var parkedTransform = parked.Transform;
        parkedTransform.HasChanged = false;

        scene.World.InterpolationFraction = 0.3f;
        scene.Frames(1);

        Assert.Equal(body.Position, body.Transform.Position);
        Assert.Equal(new Vector3(0f, 0f, 20f), parked.Transform.Position);
    }

    // The solver puts a slow body to sleep by itself; the step after its last move still sees it, so its drawn
    // pose does not stay between its last two places.
    [Fact]
    public void A_body_the_solver_put_to_sleep_is_drawn_where_it_rests()
    {
        using var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var body = scene.Ball("Slow", Vector3.Zero);
        body.Interpolate = true;
        body.Velocity = new Vector3(0.02f, 0f, 0f);
        for (var i = 0; i < 1000 && !body.IsSleeping; i++) scene.Steps(1);
        Assert.True(body.IsSleeping, "the solver never put the slow body to sleep");
        Assert.True(body.Position.X > 0f);
        scene.Steps(3);

        scene.World.InterpolationFraction = 0.3f;
        scene.Frames(1);

        Assert.Equal(body.Position, body.Transform.Position);
    }

    // A body takes its transform's placement only when something along its chain moved: a parent moved or a new
    // parent elsewhere carries it (and wakes it), while steps with nothing moved leave it asleep.
    [Theory]
    [InlineData(false)] // its parent is moved
    [InlineData(true)]  // it is put under another parent, keeping its local place
    public void A_sleeping_body_follows_its_parent_and_rests_while_nothing_moves(bool reparent)
    {
        using var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var holder = scene.Object("Holder", new Vector3(1f, 0f, 0f));
        var elsewhere = scene.Object("Elsewhere", new Vector3(-5f, 0f, 3f));
        var obj = scene.Object("Parcel", new Vector3(1f, 0f, 2f), parent: holder);
        var body = obj.AddBehaviour<PhysicsBody>();
        obj.AddBehaviour<SphereCollider>(c => c.Radius = 0.5f);
        scene.Steps(2);
        body.Sleep();
        scene.Steps(10);
        Assert.True(body.IsSleeping);
        Assert.Equal(new Vector3(1f, 0f, 2f), body.Position);

        if (reparent) obj.Transform.SetParent(elsewhere.Transform, keepWorld: false);
        else holder.Transform.Position = new Vector3(4f, 0f, 0f);
        scene.Steps(1);

        var expected = reparent ? new Vector3(-5f, 0f, 5f) : new Vector3(4f, 0f, 2f);
        Assert.Equal(expected, body.Position);
        Assert.Equal(expected, obj.Transform.Position);
        Assert.False(body.IsSleeping);
    }
}
