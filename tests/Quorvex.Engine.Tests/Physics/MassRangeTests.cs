using System.Numerics;

namespace Quorvex.Engine.Tests.Physics;

// Masses at the ends of the float range, where the solver's inverse mass or inertia would overflow and carry the
// body off as no number for good.
public class MassRangeTests
{
    static bool Finite(PhysicsBody body)
    {
        var p = body.Position;
        var q = body.Rotation;
        return float.IsFinite(p.X + p.Y + p.Z) && float.IsFinite(q.X + q.Y + q.Z + q.W);
    }

    // A spinning ball dropped on the ground, its mass set while it is in the world or before it goes in.
    [Theory]
    [InlineData(1e-39f, 0.5f, true)]
    [InlineData(1e-45f, 0.5f, true)]
    [InlineData(float.MaxValue, 0.5f, true)]
    [InlineData(1e-35f, 100f, true)]   // fits no ball this large
    [InlineData(1e-39f, 0.5f, false)]
    [InlineData(float.MaxValue, 0.5f, false)]
    public void A_mass_whose_inverse_or_inertia_overflows_is_refused_and_the_old_one_kept(float mass, float radius, bool late)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var obj = scene.Object("Ball", new Vector3(0, radius + 1, 0));
        var ball = obj.AddBehaviour<PhysicsBody>(b => b.Mass = 3f);
        if (!late) ball.Enabled = false;
        obj.AddBehaviour<SphereCollider>(c => c.Radius = radius);

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => ball.Mass = mass);
        ball.Enabled = true;
        ball.AngularVelocity = new Vector3(1, 2, 3);
        scene.Steps(50);

        Assert.Contains("the float range", error.Message);
        Assert.Contains("PhysicsBody(Ball", error.Message);
        Assert.Equal(3f, ball.Mass);
        Assert.True(Finite(ball), $"{ball.Position} {ball.Rotation}");
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void A_body_made_dynamic_with_a_mass_its_colliders_cannot_take_stays_as_it_was()
    {
        using var scene = new PhysicsScene();
        var obj = scene.Object("Ball", new Vector3(0, 101, 0));
        var ball = obj.AddBehaviour<PhysicsBody>(b => { b.Kind = BodyKind.Kinematic; b.Mass = 1e-35f; });
        obj.AddBehaviour<SphereCollider>(c => c.Radius = 100f);

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => ball.Kind = BodyKind.Dynamic);
        scene.Steps(10);

        Assert.Contains("the float range", error.Message);
        Assert.Equal(BodyKind.Kinematic, ball.Kind);
        Assert.Equal(new Vector3(0, 101, 0), ball.Position);
    }

    // A collider the body's mass cannot take (or whose volume is too small to have an inertia) is logged and left
    // out whole: nothing of it stays in the world for a trigger to hear, and the body keeps a usable mass.
    [Theory]
    [InlineData(1e-35f, 100f)]
    [InlineData(1f, 1e-20f)]
    public void A_collider_that_does_not_fit_its_bodys_mass_is_logged_and_left_out_whole(float mass, float radius)
    {
        using var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var zone = scene.Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var journal = zone.SceneObject.AddBehaviour<PhysicsJournal>();
        var obj = scene.Object("Ball", Vector3.Zero);
        var ball = obj.AddBehaviour<PhysicsBody>(b => b.Mass = mass);
        var collider = obj.AddBehaviour<SphereCollider>(c => c.Radius = radius);
        ball.AngularVelocity = new Vector3(1, 2, 3);

        scene.Steps(5);

        Assert.Contains(scene.Errors, e => e.Contains("SphereCollider(Ball") && e.Contains("has no volume"));
        Assert.Null(collider.AttachedBody);
        Assert.Empty(ball.Record!.Shapes);
        Assert.Empty(journal.Triggers);
        Assert.True(Finite(ball), $"{ball.Position} {ball.Rotation}");
    }
}
