using System.Numerics;

namespace Quorvex.Engine.Tests.Physics;

public class PhysicsLimitTests
{
    // Rays without a length limit are cast one by one; each must land where a single ray does, and one that meets
    // nothing leaves its bit clear.
    [Fact]
    public void Rays_cast_together_without_a_limit_land_where_single_rays_do()
    {
        using var f = new SpaceFixture();
        f.Ground();
        f.StaticBox(new Vector3(1, 0.5f, 0), new Vector3(1, 1, 1));
        Span<Vector3> origins = stackalloc Vector3[] { new(0, 3, 0), new(1, 3, 0), new(100, 3, 0) };
        Span<Vector3> points = stackalloc Vector3[3];

        int hits = f.Space.RaycastPoints(origins, -Axes.Up, float.PositiveInfinity, -1, points);

        Assert.Equal(0b011, hits);
        Assert.Equal(new Vector3(0, 0, 0), points[0]);
        Assert.Equal(new Vector3(1, 1, 0), points[1]);
        for (int i = 0; i < 2; i++)
        {
            Assert.True(f.Space.Raycast(origins[i], -Axes.Up, float.PositiveInfinity, -1, TriggerQuery.Ignore, out var hit));
            Assert.Equal(hit.Point, points[i]);
        }
    }

    // Past the number of moving colliders the trigger pass compares box by box, triggers ask the broad phase
    // instead: the reports stay the same.
    [Fact]
    public void A_trigger_reports_as_usual_among_more_moving_colliders_than_the_pass_compares()
    {
        using var f = new SpaceFixture();
        f.Space.Gravity = Vector3.Zero;
        for (int i = 0; i < 520; i++)
            f.Sphere(new Vector3(i % 26 * 3 - 40, 30 + i / 26 * 3, 0), radius: 0.4f, kind: BodyKind.Kinematic);
        var zone = f.StaticBox(Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var ball = f.Sphere(Vector3.Zero, kind: BodyKind.Kinematic);
        f.Run(3);
        ball.Body.Position = new Vector3(10, 0, 0);
        f.Run(3);

        Assert.Equal(new[] { TriggerPhase.Enter, TriggerPhase.Stay, TriggerPhase.Stay, TriggerPhase.Exit },
            f.TriggersOf(zone, ball).Select(s => s.Phase));
        Assert.Equal(4, f.Triggers.Count(t => t.Self == zone));
    }

    [Theory]
    [InlineData(new[] { 0, 1, 3 }, "a mesh collider index 3 is outside its 3 vertices")]
    [InlineData(new[] { 0, -1, 2 }, "a mesh collider index -1 is outside its 3 vertices")]
    [InlineData(new[] { 0, 1 }, "a mesh collider needs triangles: 2 indices is not a positive multiple of 3")]
    [InlineData(new[] { 0, 0, 1 }, "a mesh collider has only degenerate triangles")]
    public void A_mesh_that_cannot_be_built_is_named_in_the_log_and_left_out(int[] indices, string expected)
    {
        using var scene = new PhysicsScene();
        var mesh = scene.Object("Ramp", Vector3.Zero).AddBehaviour<MeshCollider>(m =>
            m.SetMesh([new(-1, 0, -1), new(-1, 0, 1), new(1, 0, -1)], indices));
        scene.Steps(1);

        var error = Assert.Single(scene.Errors);
        Assert.EndsWith($"on 'Ramp' has no volume: {expected}", error);
        Assert.False(scene.World.Raycast(new Vector3(-0.5f, 5, -0.5f), -Axes.Up, out _));
        Assert.Equal(Vector3.Zero, mesh.Bounds.Size);
    }

    // Vertices and indices set one at a time rebuild the volume each time, as SetMesh does.
    [Fact]
    public void A_mesh_given_new_vertices_or_indices_is_rebuilt()
    {
        using var scene = new PhysicsScene();
        var mesh = scene.Object("Ramp", Vector3.Zero).AddBehaviour<MeshCollider>(m =>
            m.SetMesh([new(-1, 0, -1), new(-1, 0, 1), new(1, 0, -1), new(1, 0, 1)], [0, 1, 2]));
        scene.Steps(1);
        var probe = new Vector3(-0.5f, 5, -0.5f);
        Assert.True(scene.World.Raycast(probe, -Axes.Up, out var hit));
        Assert.Equal(5f, hit.Distance, 4);

        mesh.Vertices = [new(-1, 2, -1), new(-1, 2, 1), new(1, 2, -1), new(1, 2, 1)];
        scene.Steps(1);
        Assert.True(scene.World.Raycast(probe, -Axes.Up, out hit));
        Assert.Equal(3f, hit.Distance, 4);

        // The other triangle of the square: the probe's corner is no longer covered, the opposite one is.
        mesh.Indices = [1, 3, 2];
        scene.Steps(1);
        Assert.False(scene.World.Raycast(probe, -Axes.Up, out _));
        Assert.True(scene.World.Raycast(new Vector3(0.5f, 5, 0.5f), -Axes.Up, out hit));
        Assert.Equal(3f, hit.Distance, 4);
        Assert.Empty(scene.Errors);
    }

    // A body switched off keeps what code sets on it meanwhile: it is read back, carried into the world when the
    // body comes back, and a MovePosition meanwhile places it.
    [Fact]
    public void A_switched_off_body_keeps_its_spin_and_is_placed_by_MovePosition()
    {
        using var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var body = scene.Ball("Ball", Vector3.Zero);
        scene.Steps(1);
        body.Enabled = false;

        body.AngularVelocity = new Vector3(0, 2, 0);
        body.MovePosition(new Vector3(3, 1, 0));
        Assert.Equal(new Vector3(0, 2, 0), body.AngularVelocity);
        Assert.Equal(new Vector3(3, 1, 0), body.Position);
        Assert.Equal(new Vector3(3, 1, 0), body.Transform.Position);

        body.Enabled = true;
        scene.Steps(1);
        Assert.Equal(new Vector3(0, 2, 0), body.AngularVelocity);
        Assert.Equal(new Vector3(3, 1, 0), body.Position);
        var turned = Quaternion.CreateFromAxisAngle(Axes.Up, 2 * PhysicsScene.Dt);
        Assert.True(MathF.Abs(Quaternion.Dot(turned, body.Rotation)) > 0.99999f, $"{body.Rotation}");
    }
}
