/*
 * Checks ray casts against the physics space itself, below the world and scene objects. Scene
 * gives a stack of ground, solid slab and trigger zone whose distances can be worked out by hand;
 * BumpyField gives an uneven setting for comparing random rays. Single rays go through Raycast,
 * which takes a trigger mode, and groups go through RaycastPoints, which returns a bit per ray and
 * writes the points. Several tests move or change a shape and cast again without a step, so
 * answers must follow the present state of the space.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Layer numbers, not masks: a ray's mask has the bit 1 &lt;&lt; layer set, so Walls is 4 in a
    /// mask, and -1 lets every layer through.
    /// </summary>
    const int Ground = 1, Walls = 2, Zones = 3;

    /// <summary>
    /// The caller owns the returned fixture and must dispose it. Seen from y = 5, the zone's top is
    /// 0.5 away, the slab's 2.75 and the ground's 5.
    /// </summary>
    static SpaceFixture Scene(out ShapeRecord ground, out ShapeRecord wall, out ShapeRecord zone)
    {
        var f = new SpaceFixture();
        ground = f.Ground(Ground);
        wall = f.StaticBox(new Vector3(0, 2, 0), new Vector3(2, 0.5f, 2), Walls);     // a slab 1.75..2.25 above the ground
        zone = f.StaticBox(new Vector3(0, 4, 0), new Vector3(2, 1, 2), Zones, trigger: true); // 3.5..4.5
        return f;
    }

    /// <summary>
    /// Distances follow from the start at y = 5: 5 - 4.5 = 0.5 for the zone, 5 - 2.25 = 2.75 for
    /// the wall, 5 - 0 = 5 for the ground. The global setting matters only under UseGlobal; the
    /// Ignore row with it on still gets the wall. Layer 7 holds no shape, so its row expects a miss
    /// and its distance is not read.
    /// </summary>
    [Theory]
    [InlineData(-1, TriggerQuery.UseGlobal, false, "wall", 2.75f)]
    [InlineData(-1, TriggerQuery.UseGlobal, true, "zone", 0.5f)]
    [InlineData(-1, TriggerQuery.Ignore, false, "wall", 2.75f)]
    [InlineData(-1, TriggerQuery.Ignore, true, "wall", 2.75f)]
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

        // Attribute arguments must be constants, so the rows name the shapes and this table turns
        // a name into the record made for this run.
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
        // The zone is nearer, at 0.5, but triggers are ignored, so the slab's top decides the
        // answer.
        Assert.Equal(hits, f.Space.Raycast(new Vector3(0, 5, 0), -Axes.Up, length, -1, TriggerQuery.Ignore, out _));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_passes_out_of_it()
    {
        using var f = new SpaceFixture();
        var ground = f.Ground();
        var car = f.Sphere(new Vector3(0, 0.5f, 0));
        // The start, y = 0.75, lies inside the sphere, above its centre. The sphere must not be
        // reported, neither at distance zero nor on the way out, and the ray goes on to the
        // ground.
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
        // No step follows the move, so the ray must not rely on bounds left over from the last
        // step, which would still have the ball at x = 0.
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
        // The low box fills y -0.5 to 0.5. The high one, added later at offset 3, fills 2.5 to
        // 3.5, exactly where the zone is.
        var low = f.Space.AddShape(body, ShapeGeometry.Box(Vector3.One), Vector3.Zero, Quaternion.Identity, false, Ground, null);
        var origin = new Vector3(0, 10, 0);
        Assert.True(f.Space.Raycast(origin, -Axes.Up, 20f, -1, TriggerQuery.Ignore, out var hit));
        Assert.Same(low, hit.Shape);

        var high = f.Space.AddShape(body, ShapeGeometry.Box(Vector3.One), new Vector3(0, 3, 0), Quaternion.Identity, false, Walls, null);
        Assert.True(f.Space.Raycast(origin, -Axes.Up, 20f, -1, TriggerQuery.Ignore, out hit));
        Assert.Same(high, hit.Shape);
        // With the mask on Ground the ray has to pass the high box and reach the low one on the
        // same body, so the filter works by collider, not by body.
        Assert.True(f.Space.Raycast(origin, -Axes.Up, 20f, 1 << Ground, TriggerQuery.Ignore, out hit));
        Assert.Same(low, hit.Shape);
        f.Run(1);
        Assert.Equal(new[] { TriggerPhase.Enter }, f.TriggersOf(zone, high).Select(t => t.Phase));
        // The body is in the zone only through its high box, so the trigger must name that one and
        // not the low box 2 units beneath.
        Assert.Empty(f.TriggersOf(zone, low));

        f.Space.RemoveShape(low);
        // Back to a single collider, which now also changes layer: it must answer for Ground and
        // no longer for Walls at once, with no step between.
        high.Layer = Ground;
        Assert.True(f.Space.Raycast(origin, -Axes.Up, 20f, 1 << Ground, TriggerQuery.Ignore, out hit));
        Assert.Same(high, hit.Shape);
        Assert.False(f.Space.Raycast(origin, -Axes.Up, 20f, 1 << Walls, TriggerQuery.Ignore, out _));
    }

    // Rays cast together share one broad-phase query; each must land exactly where its own ray lands, over
    // a bumpy mesh, boxes and spheres (some on masked-out layers, one containing origins), beside a trigger.
    [Theory]
    [InlineData(-1)]
    [InlineData((1 << Ground) | (1 << Walls))]
    [InlineData(1 << Walls)]
    public void Rays_cast_together_land_where_each_ray_cast_alone_lands(int mask)
    {
        using var f = BumpyField();
        var random = new Random(7);
        // Both buffers are taken once, outside the loop, because stackalloc memory is given back
        // only when the method returns.
        Span<Vector3> origins = stackalloc Vector3[4];
        Span<Vector3> points = stackalloc Vector3[4];
        for (int n = 0; n < 300; n++)
        {
            var c = new Vector3(random.NextSingle() * 8 - 4, random.NextSingle() * 2, random.NextSingle() * 8 - 4);
            float r = 0.2f + random.NextSingle() * 0.6f;
            // The four starts are the corners of a level square around c with half-side r, and
            // each ray is 2r long, between 0.4 and 1.6. Some rays therefore fall short, so hits
            // and misses both occur.
            origins[0] = c + r * new Vector3(-1, 0, 1);
            origins[1] = c + r * new Vector3(1, 0, 1);
            origins[2] = c + r * new Vector3(-1, 0, -1);
            origins[3] = c + r * new Vector3(1, 0, -1);
            int hits = f.Space.RaycastPoints(origins, -Axes.Up, 2f * r, mask, points);
            for (int i = 0; i < 4; i++)
            {
                bool alone = f.Space.Raycast(origins[i], -Axes.Up, 2f * r, mask, TriggerQuery.Ignore, out var hit);
                // Bit i of the result belongs to origins[i]; a result of 5 would mean that rays 0
                // and 2 hit.
                Assert.Equal(alone, (hits & (1 << i)) != 0);
                // The points must be equal to the last bit. A missed ray's slot is not compared,
                // since the buffer is reused and may hold a point from an earlier round.
                if (alone) Assert.Equal(hit.Point, points[i]);
            }
        }
    }

    // The engine walks the solver's tree itself with the layer filter inline; every answer, ties included,
    // must be the one the solver's own ray query gives with the same filters.
    [Theory]
    [InlineData(-1)]
    [InlineData(1 << Walls)]
    public void A_ray_finds_what_the_solvers_own_ray_query_finds(int mask)
    {
        using var f = BumpyField();
        var random = new Random(11);
        for (int n = 0; n < 400; n++)
        {
            var origin = new Vector3(random.NextSingle() * 10 - 5, random.NextSingle() * 3, random.NextSingle() * 10 - 5);
            var direction = new Vector3(random.NextSingle() - 0.5f, -random.NextSingle(), random.NextSingle() - 0.5f);
            var unit = direction / direction.Length(); // as the engine makes it
            float length = 0.5f + random.NextSingle() * 4;
            bool found = f.Space.Raycast(origin, direction, length, mask, TriggerQuery.Ignore, out var hit);

            // The first filter keeps proxies whose shape is on a masked layer. The second refuses
            // a result at distance zero with no normal, so the query looks further instead of
            // stopping there. Both must match the engine's own rules, or the comparison would mean
            // nothing.
            bool expected = f.Space.Tree.RayCast(origin.ToJ(), unit.ToJ(), length,
                proxy => f.Space.Find(proxy) is { } r && (mask & (1 << r.Layer)) != 0,
                result => !(result.Lambda <= 0f && result.Normal.X == 0f && result.Normal.Y == 0f && result.Normal.Z == 0f),
                out var proxy, out var normal, out var lambda);
            Assert.Equal(expected, found);
            if (!expected) continue;
            Assert.Same(f.Space.Find(proxy!), hit.Shape);
            // The direction given to the tree has unit length, so lambda is already a distance and
            // can be compared without tolerance.
            Assert.Equal(lambda, hit.Distance);
            Assert.Equal(normal.ToNumerics(), hit.Normal);
        }
    }

    [Fact]
    public void Rays_cast_together_see_a_body_where_it_was_just_placed()
    {
        using var f = new SpaceFixture();
        f.Ground(Ground);
        var block = f.StaticBox(new Vector3(10, 0.5f, 0), new Vector3(1, 1, 1), Walls);
        Span<Vector3> origins = stackalloc Vector3[] { new(0, 3, 0), new(0.2f, 3, 0) };
        Span<Vector3> points = stackalloc Vector3[2];
        // Both rays hit, so bits 0 and 1 are set. The block is still at x = 10 and they land on
        // the ground at y = 0.
        Assert.Equal(0b11, f.Space.RaycastPoints(origins, -Axes.Up, 5f, -1, points));
        Assert.Equal(0f, points[0].Y, 4);

        block.Body.Position = new Vector3(0, 0.5f, 0);
        // The block was moved but nothing stepped. It now covers x -0.5 to 0.5, under both rays,
        // so the points rise to its top at y = 1.
        Assert.Equal(0b11, f.Space.RaycastPoints(origins, -Axes.Up, 5f, -1, points));
        Assert.Equal(1f, points[0].Y, 4);
        Assert.Equal(1f, points[1].Y, 4);
        // From y = 3 a length of 1.5 ends at 1.5, above the block's top, so no bit is set.
        Assert.Equal(0, f.Space.RaycastPoints(origins, -Axes.Up, 1.5f, -1, points));
    }

    // A bumpy mesh ground, a box and a sphere on the wall layer, a sphere on the zone layer and a trigger box.
    static SpaceFixture BumpyField()
    {
        var f = new SpaceFixture();
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        // Lays out 9 by 9 vertices row by row, with x and z from -4 to 4 and heights within 0.3 of
        // zero. The index code below depends on this order.
        for (int z = 0; z <= 8; z++)
            for (int x = 0; x <= 8; x++)
                vertices.Add(new Vector3(x - 4, 0.3f * MathF.Sin(x * 1.3f) * MathF.Cos(z * 0.7f), z - 4));
        for (int z = 0; z < 8; z++)
            for (int x = 0; x < 8; x++)
            {
                // A row has 9 vertices, so i + 1 is the next in x and i + 9 the next in z. Cell 0
                // gives the triangles 0, 9, 1 and 1, 9, 10, both wound so that their normals point
                // up; swapping two indices would turn a face over.
                int i = z * 9 + x;
                indices.AddRange(new[] { i, i + 9, i + 1, i + 1, i + 9, i + 10 });
            }
        var mesh = f.Space.CreateBody(BodyKind.Static, Vector3.Zero, Quaternion.Identity, null);
        f.Space.AddShape(mesh, ShapeGeometry.Mesh(vertices.ToArray(), indices.ToArray()), Vector3.Zero, Quaternion.Identity, false, Ground, null);
        f.StaticBox(new Vector3(1, 0.5f, 1), new Vector3(1, 1, 1), Walls);
        f.Sphere(new Vector3(-1, 0.6f, -1), radius: 0.6f, layer: Walls, kind: BodyKind.Kinematic);
        // Solid, unlike the box below on the same layer, so it is the mask and not the trigger
        // mode that hides it from rays for Ground and Walls.
        f.Sphere(new Vector3(0, 0.8f, -2), radius: 0.5f, layer: Zones, kind: BodyKind.Kinematic);
        f.StaticBox(new Vector3(-2, 0.5f, 2), new Vector3(1, 1, 1), Zones, trigger: true);
        f.Run(1);
        return f;
    }

    // From between the ground and the slab, up: the slab is met first and hides the zone behind it.
    [Theory]
    [InlineData(TriggerQuery.Collide)]
    [InlineData(TriggerQuery.Ignore)]
    public void A_trigger_behind_a_solid_collider_is_not_hit(TriggerQuery mode)
    {
        using var f = Scene(out _, out var wall, out _);
        Assert.True(f.Space.Raycast(new Vector3(0.2f, 1f, 0.1f), Axes.Up, 20f, -1, mode, out var hit));
        Assert.Same(wall, hit.Shape);
        // The slab's underside is at 1.75, so the distance is 0.75; the zone begins at 3.5 and
        // would be 2.5 away.
        Assert.Equal(0.75f, hit.Distance, 3);
    }

    [Fact]
    public void A_ray_without_direction_hits_nothing()
    {
        using var f = Scene(out _, out _, out _);
        // A zero vector cannot be made unit length, so the cast must report a miss instead of
        // carrying NaN into the search.
        Assert.False(f.Space.Raycast(new Vector3(0, 5, 0), Vector3.Zero, 10f, -1, TriggerQuery.Collide, out _));
    }

    [Fact]
    public void A_ray_starting_inside_a_trigger_passes_out_of_it()
    {
        using var f = Scene(out _, out var wall, out _);
        // The start is in the middle of the zone. Even with Collide it is not reported, and the
        // ray lands on the slab, 4 - 2.25 = 1.75 below.
        Assert.True(f.Space.Raycast(new Vector3(0.2f, 4, 0.1f), -Axes.Up, 20f, -1, TriggerQuery.Collide, out var hit));
        Assert.Same(wall, hit.Shape);
        Assert.Equal(1.75f, hit.Distance, 3);
    }

    // The length of the direction changes nothing: the distance and the point are along the unit direction.
    [Theory]
    [InlineData(TriggerQuery.Ignore, 2.75f)]
    [InlineData(TriggerQuery.Collide, 0.5f)]
    public void A_ray_along_a_long_direction_lands_where_a_unit_one_does(TriggerQuery mode, float distance)
    {
        using var f = Scene(out _, out _, out _);
        Assert.True(f.Space.Raycast(new Vector3(0.2f, 5, 0.1f), new Vector3(0, -4, 0), 20f, -1, mode, out var hit));
        // Measured in lengths of the direction, which is 4 long, the slab would be at 0.6875
        // instead of 2.75.
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(0.2f, 5 - distance, 0.1f), hit.Point);
    }

    [Fact]
    public void Rays_cast_together_along_a_long_direction_land_where_unit_ones_do()
    {
        using var f = Scene(out _, out _, out _);
        Span<Vector3> points = stackalloc Vector3[2];
        int hits = f.Space.RaycastPoints([new Vector3(0.2f, 5, 0.1f), new Vector3(-0.3f, 5, 0.4f)], new Vector3(0, -4, 0), 20f, -1, points);
        // 3 is bits 0 and 1. Both rays go through the zone and land on the slab at 2.25, because
        // the group cast passes over triggers.
        Assert.Equal(3, hits);
        Assert.Equal(new Vector3(0.2f, 2.25f, 0.1f), points[0]);
        Assert.Equal(new Vector3(-0.3f, 2.25f, 0.4f), points[1]);
    }

    // However long the direction, a ray goes along it as a unit one would; one that is no direction hits nothing.
    [Theory]
    [InlineData(-1e30f, true)]
    [InlineData(-3e38f, true)]
    [InlineData(-1e-3f, true)]
    [InlineData(0f, false)]
    [InlineData(float.NegativeInfinity, false)]
    [InlineData(float.NaN, false)]
    public void A_ray_of_any_finite_length_of_direction_lands_where_a_unit_one_does(float down, bool hits)
    {
        using var f = Scene(out _, out var wall, out _);
        // The square of 1e30 is beyond what a float can hold, so a length computed straight from
        // the squares would be infinite and the unit vector zero. Such a direction must still
        // work, while zero, infinity and NaN must miss.
        var direction = new Vector3(0, down, 0);
        var origin = new Vector3(0.2f, 5, 0.1f);
        Span<Vector3> points = stackalloc Vector3[1];

        Assert.Equal(hits, f.Space.Raycast(origin, direction, 20f, -1, TriggerQuery.Ignore, out var hit));
        // With a single ray the result is just bit 0, and the group cast must agree with the
        // single cast on which directions are usable.
        Assert.Equal(hits ? 1 : 0, f.Space.RaycastPoints([origin], direction, 20f, -1, points));
        if (!hits) return;
        Assert.Same(wall, hit.Shape);
        Assert.Equal(2.75f, hit.Distance, 3);
        Assert.Equal(new Vector3(0.2f, 2.25f, 0.1f), points[0]);
    }
}
