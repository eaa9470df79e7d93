using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Quorvex.Engine.Tests.Physics;

// The trigger pass answers a box trigger and a sphere that surely lie apart or surely meet without the solver's
// overlap test; every such answer must be the one the solver's test gives, for spheres just touching, just apart,
// deep inside and far off, on turned bodies with the box and the sphere placed off their bodies' centres.
public class BoxSphereTriggerTests
{
    static Quaternion Turn(Random random) => Quaternion.Normalize(new Quaternion(random.NextSingle() - 0.5f,
        random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle()));

    static Vector3 Between(Random random, float low, float high) =>
        new(low + random.NextSingle() * (high - low), low + random.NextSingle() * (high - low), low + random.NextSingle() * (high - low));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_sure_answer_is_the_solvers_answer(int seed)
    {
        using var f = new SpaceFixture();
        var random = new Random(seed);
        int sure = 0, left = 0;
        for (int round = 0; round < 400; round++)
        {
            // A box of 5 cm to 6 m, placed and turned inside a body somewhere in the arena or far out.
            var at = random.Next(4) == 0 ? Between(random, -900, 900) : Between(random, -60, 60);
            var boxBody = f.Space.CreateBody(BodyKind.Kinematic, at, Turn(random), null);
            var size = Between(random, 0.05f, 6f);
            var box = f.Space.AddShape(boxBody, ShapeGeometry.Box(size), random.Next(2) == 0 ? Vector3.Zero : Between(random, -1, 1),
                random.Next(2) == 0 ? Quaternion.Identity : Turn(random), true, 0, null);
            float radius = 0.05f + random.NextSingle() * 3f;
            var sphereBody = f.Space.CreateBody(BodyKind.Kinematic, Vector3.Zero, Turn(random), null);
            var offset = random.Next(2) == 0 ? Vector3.Zero : Between(random, -1, 1);
            var sphere = f.Space.AddShape(sphereBody, ShapeGeometry.Sphere(radius), offset, Quaternion.Identity, false, 0, null);
            var boxTurn = boxBody.Rotation * box.LocalRotation;
            var boxCentre = boxBody.Position + Vector3.Transform(box.LocalPosition, boxBody.Rotation);

            for (int k = 0; k < 60; k++)
            {
                // A point on, near, inside or well off the box's surface, the sphere's centre that far from it along
                // the surface's outward direction: mostly within a few millimetres of touching.
                var local = (Between(random, -1, 1) * 1.3f) * (size * 0.5f);
                var onBox = Vector3.Clamp(local, -size * 0.5f, size * 0.5f);
                var outward = local - onBox;
                if (outward.LengthSquared() < 1e-12f) outward = Vector3.Normalize(Between(random, -1, 1) + new Vector3(1e-3f));
                else outward = Vector3.Normalize(outward);
                float gap = random.Next(3) switch
                {
                    0 => radius * (random.NextSingle() * 4 - 2),
                    1 => (random.NextSingle() * 2 - 1) * 0.01f,
                    _ => (random.NextSingle() * 2 - 1) * 1e-3f,
                };
                var centre = boxCentre + Vector3.Transform(onBox + outward * (radius + gap), boxTurn);
                sphereBody.Position = centre - Vector3.Transform(offset, sphereBody.Rotation);
                var sphereCentre = PhysicsSpace.SphereCenter(sphere);

                int answer = PhysicsSpace.BoxMeetsSphere(box, boxBody.Rotation, boxBody.Position, sphereCentre, radius);
                if (answer == 0)
                {
                    left++;
                    continue;
                }
                sure++;
                var solver = NarrowPhase.Overlap(box.Parts[0], sphere.Parts[0], boxBody.Rigid.Orientation, sphereBody.Rigid.Orientation,
                    boxBody.Rigid.Position, sphereBody.Rigid.Position);
                Assert.True(solver == answer > 0, $"round {round}.{k}: box {size} at {boxBody.Position}, sphere {radius} at {sphereCentre}, gap {gap}: sure {answer}, solver {solver}");
            }
            f.Space.RemoveBody(boxBody);
            f.Space.RemoveBody(sphereBody);
        }
        Assert.True(sure > 10000, $"{sure} answered surely");
        Assert.True(left > 500, $"{left} left to the solver");
    }

    // Cars (balls) driving through a field of box and sphere pickups: the pass hears the same, step by step, whether
    // it answers surely or asks the solver about every pair.
    [Fact]
    public void Pickups_hear_the_same_as_with_the_solvers_test_of_every_pair()
    {
        var sure = Field(testEveryPair: false, out long answered);
        var solver = Field(testEveryPair: true, out long none);

        Assert.Equal(solver, sure);
        Assert.Equal(0, none);
        Assert.True(answered > 100, $"{answered} answered surely");
        Assert.Contains(solver, e => e.EndsWith(":Enter", StringComparison.Ordinal));
        Assert.Contains(solver, e => e.EndsWith(":Exit", StringComparison.Ordinal));
    }

    static List<string> Field(bool testEveryPair, out long answered)
    {
        using var f = new SpaceFixture();
        f.Space.TestEveryPair = testEveryPair;
        f.Space.Gravity = Vector3.Zero;
        var names = new Dictionary<ShapeRecord, string>();
        var random = new Random(7);
        for (int i = 0; i < 30; i++)
        {
            var body = f.Space.CreateBody(BodyKind.Kinematic, new Vector3(-12 + random.NextSingle() * 24, 0.5f, -12 + random.NextSingle() * 24), Turn(random), null);
            var pickup = i % 3 == 0
                ? f.Space.AddShape(body, ShapeGeometry.Sphere(0.6f), Vector3.Zero, Quaternion.Identity, true, 0, null)
                : f.Space.AddShape(body, ShapeGeometry.Box(new Vector3(1, 0.6f, 1.4f)), new Vector3(0, 0.2f, 0), Turn(random), true, 0, null);
            names[pickup] = $"p{i}";
        }
        var cars = new List<ShapeRecord>();
        for (int i = 0; i < 10; i++)
        {
            var body = f.Space.CreateBody(BodyKind.Kinematic, new Vector3(i % 2 == 0 ? -14 : 14, 0.5f, -11 + 2.3f * i), Quaternion.Identity, null);
            var ball = f.Space.AddShape(body, ShapeGeometry.Sphere(0.5f), new Vector3(0, 0, 0.6f), Quaternion.Identity, false, 0, null);
            body.Velocity = new Vector3(i % 2 == 0 ? 4 + i % 3 : -4 - i % 3, 0, 0.2f * (i % 3 - 1));
            body.AngularVelocity = new Vector3(0, 0.5f * (i % 3 - 1), 0);
            names[ball] = $"car{i}";
            cars.Add(ball);
        }
        f.Run(400);
        answered = f.Space.PairsAnsweredSurely;
        return f.Triggers.Select(t => $"{t.Step}:{names[t.Self]}>{names[t.Other]}:{t.Phase}").ToList();
    }
}

// The trigger pass walks the solver's tree itself: it must meet the shapes a box reaches in the order the tree's own
// box query returns them (the order of a step's new trigger pairs, and so of their callbacks).
public class TriggerTreeWalkTests
{
    struct Collect : PhysicsSpace.ILeafVisitor
    {
        public List<RigidBodyShape> Found;
        public void Visit(RigidBodyShape shape) => Found.Add(shape);
    }

    struct Sink : Jitter2.DataStructures.ISink<IDynamicTreeProxy>
    {
        public List<RigidBodyShape> Found;
        public void Add(in IDynamicTreeProxy item)
        {
            if (item is RigidBodyShape shape) Found.Add(shape);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_walk_meets_what_the_trees_query_returns_in_its_order(int seed)
    {
        using var f = new SpaceFixture();
        var random = new Random(seed);
        f.Ground();
        for (int i = 0; i < 300; i++)
        {
            var at = new Vector3(random.NextSingle() * 60 - 30, random.NextSingle() * 4, random.NextSingle() * 60 - 30);
            var kind = (BodyKind)random.Next(3);
            if (random.Next(2) == 0) f.Sphere(at, 0.2f + random.NextSingle(), kind: kind);
            else f.StaticBox(at, new Vector3(0.3f + random.NextSingle() * 3, 0.3f + random.NextSingle(), 0.3f + random.NextSingle() * 3));
        }
        f.Run(20);
        int several = 0;
        for (int q = 0; q < 500; q++)
        {
            var min = new Vector3(random.NextSingle() * 70 - 35, random.NextSingle() * 5 - 1, random.NextSingle() * 70 - 35);
            var box = new Jitter2.LinearMath.JBoundingBox(min.ToJ(), (min + new Vector3(random.NextSingle() * 12, random.NextSingle() * 4, random.NextSingle() * 12)).ToJ());
            var walked = new Collect { Found = new() };
            f.Space.WalkTree(box, ref walked);
            var queried = new Sink { Found = new() };
            f.Space.Tree.Query(ref queried, box);
            Assert.Equal(queried.Found, walked.Found);
            if (walked.Found.Count >= 3) several++;
        }
        Assert.True(several > 50, $"{several} boxes met three shapes or more");
    }
}
