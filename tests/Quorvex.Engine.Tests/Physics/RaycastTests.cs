using System.Numerics;

namespace Quorvex.Engine.Tests.Physics;

public class RaycastTests
{
    const int Ground = 1, Walls = 2, Zones = 3;

    static SpaceFixture Scene(out ShapeRecord ground, out ShapeRecord wall, out ShapeRecord zone)
    {
        var f = new SpaceFixture();
        ground = f.Ground(Ground);
        wall = f.StaticBox(new Vector3(0, 2, 0), new Vector3(2, 0.5f, 2), Walls);     // a slab 1.75..2.25 above the ground
        zone = f.StaticBox(new Vector3(0, 4, 0), new Vector3(2, 1, 2), Zones, trigger: true); // 3.5..4.5
        return f;
    }

    [Theory]
    [InlineData(-1, TriggerQuery.UseGlobal, false, "wall", 2.75f)]
    [InlineData(-1, TriggerQuery.UseGlobal, true, "zone", 0.5f)]
    [InlineData(-1, TriggerQuery.Ignore, false, "wall", 2.75f)]
    [InlineData(-1, TriggerQuery.Collide, true, "zone", 0.5f)]
    [InlineData(1 << Ground, TriggerQuery.Collide, true, "ground", 5f)]
    [InlineData((1 << Ground) | (1 << Zones), TriggerQuery.Ignore, false, "ground", 5f)]
    [InlineData(1 << 7, TriggerQuery.Collide, false, null, 0f)]
    public void A_downward_ray_hits_the_nearest_collider_the_mask_and_trigger_mode_allow(
        int mask, TriggerQuery mode, bool globalHitsTriggers, string? expected, float distance)
    {
        using var f = Scene(out var ground, out var wall, out var zone);
        f.Space.QueriesHitTriggers = globalHitsTriggers;
        // UseGlobal with the setting off means triggers are ignored.
        bool found = f.Space.Raycast(new Vector3(0.2f, 5, 0.1f), -Axes.Up, 20f, mask, mode, out var hit);

        var shapes = new Dictionary<string, ShapeRecord> { ["ground"] = ground, ["wall"] = wall, ["zone"] = zone };
        if (expected == null)
        {
            Assert.False(found);
            return;
        }
        Assert.True(found);
        Assert.Same(shapes[expected], hit.Shape);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(5f - distance, hit.Point.Y, 3);
        Assert.Equal(0.2f, hit.Point.X, 3);
        Assert.Equal(Axes.Up, hit.Normal);
    }

    [Theory]
    [InlineData(2.7f, false)]  // the wall lies 2.75 below: out of reach
    [InlineData(2.76f, true)]
    public void A_ray_stops_at_its_length(float length, bool hits)
    {
        using var f = Scene(out _, out _, out _);
        Assert.Equal(hits, f.Space.Raycast(new Vector3(0, 5, 0), -Axes.Up, length, -1, TriggerQuery.Ignore, out _));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_passes_out_of_it()
    {
        using var f = new SpaceFixture();
        var ground = f.Ground();
        var car = f.Sphere(new Vector3(0, 0.5f, 0));
        Assert.True(f.Space.Raycast(new Vector3(0, 0.5f + 0.5f * 0.5f, 0), -Axes.Up, 1f, -1, TriggerQuery.Ignore, out var hit));
        Assert.Same(ground, hit.Shape);
        Assert.NotSame(car, hit.Shape);
    }

    [Fact]
    public void A_ray_finds_a_body_where_it_was_just_placed()
    {
        using var f = new SpaceFixture();
        var ball = f.Sphere(new Vector3(0, 0, 0), kind: BodyKind.Kinematic);
        f.Run(1);
        ball.Body.Position = new Vector3(20, 0, 0);
        Assert.True(f.Space.Raycast(new Vector3(20, 5, 0), -Axes.Up, 10f, -1, TriggerQuery.Ignore, out var hit));
        Assert.Same(ball, hit.Shape);
    }

    // A body with one solid collider answers for it without a look-up; gaining, losing or relayering a
    // collider must change which collider a ray, the layer filter and a trigger see.
    [Fact]
    public void A_body_that_gains_or_loses_a_second_collider_reports_the_one_hit()
    {
        using var f = new SpaceFixture();
        var zone = f.StaticBox(new Vector3(0, 3, 0), new Vector3(1, 1, 1), Zones, trigger: true);
        var body = f.Space.CreateBody(BodyKind.Kinematic, Vector3.Zero, Quaternion.Identity, null);
        var low = f.Space.AddShape(body, ShapeGeometry.Box(Vector3.One), Vector3.Zero, Quaternion.Identity, false, Ground, null);
        var origin = new Vector3(0, 10, 0);
        Assert.True(f.Space.Raycast(origin, -Axes.Up, 20f, -1, TriggerQuery.Ignore, out var hit));
        Assert.Same(low, hit.Shape);

        var high = f.Space.AddShape(body, ShapeGeometry.Box(Vector3.One), new Vector3(0, 3, 0), Quaternion.Identity, false, Walls, null);
        Assert.True(f.Space.Raycast(origin, -Axes.Up, 20f, -1, TriggerQuery.Ignore, out hit));
        Assert.Same(high, hit.Shape);
        Assert.True(f.Space.Raycast(origin, -Axes.Up, 20f, 1 << Ground, TriggerQuery.Ignore, out hit));
        Assert.Same(low, hit.Shape);
        f.Run(1);
        Assert.Equal(new[] { TriggerPhase.Enter }, f.TriggersOf(zone, high).Select(t => t.Phase));
        Assert.Empty(f.TriggersOf(zone, low));

        f.Space.RemoveShape(low);
        high.Layer = Ground;
        Assert.True(f.Space.Raycast(origin, -Axes.Up, 20f, 1 << Ground, TriggerQuery.Ignore, out hit));
        Assert.Same(high, hit.Shape);
        Assert.False(f.Space.Raycast(origin, -Axes.Up, 20f, 1 << Walls, TriggerQuery.Ignore, out _));
    }

    [Fact]
    public void A_ray_without_direction_hits_nothing()
    {
        using var f = Scene(out _, out _, out _);
        Assert.False(f.Space.Raycast(new Vector3(0, 5, 0), Vector3.Zero, 10f, -1, TriggerQuery.Collide, out _));
    }
}
