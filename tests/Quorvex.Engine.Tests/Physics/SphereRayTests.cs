using System.Numerics;

namespace Quorvex.Engine.Tests.Physics;

// Rays pass over a sphere without the solver's ray test when they surely miss it or start deep inside it; every
// answer must be the one the solver's test gives, for rays grazing the surface or starting just inside it too.
public class SphereRayTests
{
    // Spheres of very different sizes, centred off their bodies (so the solver turns the centre with the body),
    // near the origin and far from it.
    static readonly (Vector3 At, float Radius, Vector3 Offset)[] Spheres =
    [
        (new Vector3(0, 0.5f, 0), 0.5f, new Vector3(0, 0.5f, 0)),
        (new Vector3(6, 1f, -3), 0.05f, Vector3.Zero),
        (new Vector3(-20, 3f, 9), 3f, new Vector3(0.3f, -1f, 2f)),
        (new Vector3(120, 40f, -300), 40f, new Vector3(5f, 0f, 0f)),
        (new Vector3(900, 2f, 900), 1f, new Vector3(0f, 0.25f, 0f)),
    ];

    static (SpaceFixture Space, List<ShapeRecord> Spheres) Field(int seed)
    {
        var f = new SpaceFixture();
        var random = new Random(seed);
        var spheres = new List<ShapeRecord>();
        foreach (var (at, radius, offset) in Spheres)
        {
            var turn = Quaternion.Normalize(new Quaternion(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle()));
            var body = f.Space.CreateBody(BodyKind.Kinematic, at, turn, null);
            spheres.Add(f.Space.AddShape(body, ShapeGeometry.Sphere(radius), offset, Quaternion.Identity, false, 0, null));
        }
        f.Run(1);
        return (f, spheres);
    }

    static Vector3 Centre(ShapeRecord sphere) =>
        sphere.Body.Position + Vector3.Transform(sphere.LocalPosition, sphere.Body.Rotation);

    static Vector3 UnitRandom(Random random)
    {
        while (true)
        {
            var v = new Vector3(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1);
            if (v.LengthSquared() is > 0.01f and < 1f) return Vector3.Normalize(v);
        }
    }

    // A ray about a sphere: its line passing at a chosen distance from the centre (grazing, crossing or clear of
    // the surface), or starting at a chosen distance from it (inside, at or outside the surface), heading anywhere.
    static (Vector3 Origin, Vector3 Direction) RayAbout(ShapeRecord sphere, Random random)
    {
        var centre = Centre(sphere);
        float r = sphere.SphereRadius;
        var direction = UnitRandom(random);
        // Mostly within a few hundredths of the radius of the surface, where the shortcut must leave the answer to
        // the solver; the rest anywhere up to twice the radius.
        float scale = random.Next(3) == 0 ? random.NextSingle() * 2f : 1f + (random.NextSingle() * 2 - 1) * 0.03f;
        if (random.Next(2) == 0)
        {
            // The line passes scale·r from the centre; the origin somewhere along it, before or past the sphere.
            var side = Vector3.Normalize(Vector3.Cross(direction, UnitRandom(random)));
            var origin = centre + side * (scale * r) + direction * ((random.NextSingle() * 6 - 4) * r);
            return (origin, direction);
        }
        return (centre + UnitRandom(random) * (scale * r), direction);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_ray_about_a_sphere_finds_what_the_solvers_own_test_finds(int seed)
    {
        var (f, spheres) = Field(seed);
        using var _ = f;
        var random = new Random(seed * 31);
        var passedOver = f.Space.SpheresPassedOver;
        for (int n = 0; n < 20000; n++)
        {
            var sphere = spheres[n % spheres.Count];
            var (origin, direction) = RayAbout(sphere, random);
            float length = sphere.SphereRadius * (0.5f + random.NextSingle() * 6f);

            f.Space.TestEverySphere = true;
            bool expected = f.Space.Raycast(origin, direction, length, -1, TriggerQuery.Ignore, out var exact);
            f.Space.TestEverySphere = false;
            bool found = f.Space.Raycast(origin, direction, length, -1, TriggerQuery.Ignore, out var hit);

            Assert.Equal(expected, found);
            if (!expected) continue;
            Assert.Same(exact.Shape, hit.Shape);
            Assert.Equal(exact.Distance, hit.Distance);
            Assert.Equal(exact.Point, hit.Point);
            Assert.Equal(exact.Normal, hit.Normal);
        }
        // Most rays were answered without the solver's test.
        Assert.True(f.Space.SpheresPassedOver - passedOver > 5000, $"{f.Space.SpheresPassedOver - passedOver} passed over");
    }

    // Four parallel rays (a car's corners) beside and over a sphere, the sphere turned and moved between casts: each
    // ray lands where the solver's own test lands it.
    [Fact]
    public void Rays_cast_together_about_a_moving_sphere_land_where_the_solvers_test_lands_them()
    {
        var (f, spheres) = Field(4);
        using var _ = f;
        f.Ground();
        var random = new Random(5);
        Span<Vector3> origins = stackalloc Vector3[4];
        Span<Vector3> exact = stackalloc Vector3[4];
        Span<Vector3> points = stackalloc Vector3[4];
        var passedOver = f.Space.SpheresPassedOver;
        for (int n = 0; n < 4000; n++)
        {
            var sphere = spheres[n % spheres.Count];
            if (n % 7 == 0)
            {
                sphere.Body.Rotation = Quaternion.Normalize(new Quaternion(random.NextSingle(), random.NextSingle(), random.NextSingle(), random.NextSingle() + 0.1f));
                sphere.Body.Position += UnitRandom(random) * sphere.SphereRadius * 0.3f;
            }
            var centre = Centre(sphere);
            float r = sphere.SphereRadius;
            // Corners of a square about the centre, at heights from under the sphere to well over it.
            var c = centre + new Vector3(0, (random.NextSingle() * 3 - 1) * r, 0) + new Vector3(random.NextSingle() - 0.5f, 0, random.NextSingle() - 0.5f) * r;
            float half = r * (0.6f + random.NextSingle() * 0.6f);
            origins[0] = c + half * new Vector3(-1, 0, 1);
            origins[1] = c + half * new Vector3(1, 0, 1);
            origins[2] = c + half * new Vector3(-1, 0, -1);
            origins[3] = c + half * new Vector3(1, 0, -1);
            float length = 2.5f * r;

            f.Space.TestEverySphere = true;
            int expected = f.Space.RaycastPoints(origins, -Axes.Up, length, -1, exact);
            f.Space.TestEverySphere = false;
            int hits = f.Space.RaycastPoints(origins, -Axes.Up, length, -1, points);

            Assert.Equal(expected, hits);
            for (int i = 0; i < 4; i++)
                if ((expected & (1 << i)) != 0) Assert.Equal(exact[i], points[i]);
        }
        Assert.True(f.Space.SpheresPassedOver - passedOver > 1000, $"{f.Space.SpheresPassedOver - passedOver} passed over");
    }

    // A car's own sphere: its ground ray starts at the sphere's centre and its corner rays beside it; none of them
    // hits the car, all of them find the ground.
    [Fact]
    public void A_cars_rays_pass_through_its_own_sphere_to_the_ground()
    {
        using var f = new SpaceFixture();
        var ground = f.Ground();
        var body = f.Space.CreateBody(BodyKind.Dynamic, new Vector3(2, 0.02f, 3), Quaternion.CreateFromAxisAngle(Axes.Up, 0.7f), null);
        f.Space.AddShape(body, ShapeGeometry.Sphere(0.5f), new Vector3(0, 0.5f, 0), Quaternion.Identity, false, 2, null);
        var passedOver = f.Space.SpheresPassedOver;

        Assert.True(f.Space.Raycast(new Vector3(2, 0.52f, 3), -Axes.Up, 1f, -1, TriggerQuery.Ignore, out var hit));
        Assert.Same(ground, hit.Shape);
        Assert.Equal(0.52f, hit.Distance, 4);

        var centre = new Vector3(2, 0.52f, 3);
        Span<Vector3> origins = stackalloc Vector3[]
        {
            centre + new Vector3(-0.5f, 0, 0.5f), centre + new Vector3(0.5f, 0, 0.5f),
            centre + new Vector3(-0.5f, 0, -0.5f), centre + new Vector3(0.5f, 0, -0.5f),
        };
        Span<Vector3> points = stackalloc Vector3[4];
        Assert.Equal(0b1111, f.Space.RaycastPoints(origins, -Axes.Up, 1f, -1, points));
        foreach (var p in points) Assert.Equal(0f, p.Y, 4);
        Assert.Equal(5, f.Space.SpheresPassedOver - passedOver);
    }
}
