using System.Numerics;

namespace Quorvex.Engine.Tests.Physics;

// With many moving colliders the trigger pass sweeps along x and visits only the triggers a moving collider's box
// reaches. What is heard must be exactly what the pass visiting every trigger hears, and what asking the tree for
// every trigger hears: the same enters, stays and exits, step by step and in the same order.
public class TriggerSweepTests
{
    public enum Pass { Sweep, EveryTrigger, AskTree }

    sealed record Heard(List<string> Events, long OverlapTests, long TreeOrdered, long Visits);

    static void Use(PhysicsSpace space, Pass pass)
    {
        space.SweepTriggers = pass == Pass.Sweep;
        space.AskTreeForEveryTrigger = pass == Pass.AskTree;
    }

    [Fact]
    public void A_field_of_triggers_hears_what_visiting_every_trigger_and_asking_the_tree_hear()
    {
        var swept = Field(Pass.Sweep);
        var every = Field(Pass.EveryTrigger);
        var asked = Field(Pass.AskTree);

        Assert.Equal(every.Events, swept.Events);
        Assert.Equal(asked.Events, swept.Events);
        Assert.Equal(every.OverlapTests, swept.OverlapTests);
        Assert.Equal(asked.OverlapTests, swept.OverlapTests);
        Assert.Equal(every.TreeOrdered, swept.TreeOrdered);
        Assert.True(swept.TreeOrdered > 20, $"{swept.TreeOrdered} passes in the tree's order");
        // Most triggers have no car in reach in a pass: the sweep passes over them.
        Assert.True(swept.Visits * 4 < every.Visits, $"{swept.Visits} visits sweeping, {every.Visits} visiting every trigger");

        var events = swept.Events;
        foreach (var phase in new[] { "Enter", "Stay", "Exit" }) Assert.Contains(events, e => e.EndsWith(":" + phase, StringComparison.Ordinal));
        // Car 0 parks inside pickup k11 at step 30 and is heard staying there, without new tests, until it drives on.
        Assert.Contains("31:k11>car0:Enter", events);
        Assert.Contains("69:k11>car0:Stay", events);
        // Pickup k66 is placed onto the parked car by code: entered in the next step, left when taken away again.
        Assert.Contains("41:k66>car0:Enter", events);
        Assert.Contains("56:k66>car0:Exit", events);
        // The drifting pickup, moved by the solver, meets cars too.
        Assert.Contains(events, e => e.Contains("drift>car", StringComparison.Ordinal));
        // The trigger on a dynamic body (visited every pass) meets cars, and so does the one sent beyond any finite
        // place, before and after, but not while it is there (what it meets at no place at all is only compared).
        Assert.Contains(events, e => e.Contains("loose>car", StringComparison.Ordinal));
        var farSteps = events.Where(e => e.Contains(":far>", StringComparison.Ordinal)).Select(StepOf).ToList();
        Assert.Contains(farSteps, s => s < 90);
        Assert.Contains(farSteps, s => s > 100);
        Assert.DoesNotContain(farSteps, s => s > 91 && s <= 95);
        Assert.Contains("141:k77>car6:Enter", events);
    }

    // Resting pairs keep their answer without a test in both passes: a parked car in a pickup costs no overlap test.
    [Theory]
    [InlineData(Pass.Sweep)]
    [InlineData(Pass.EveryTrigger)]
    public void A_car_parked_in_a_resting_pickup_costs_no_tests_among_moving_cars(Pass pass)
    {
        using var f = new SpaceFixture();
        Use(f.Space, pass);
        f.Space.Gravity = Vector3.Zero;
        var pickup = f.Space.AddShape(f.Space.CreateBody(BodyKind.Kinematic, new Vector3(0, 0.5f, 0), Quaternion.Identity, null),
            ShapeGeometry.Box(new Vector3(1.4f, 1.6f, 1.4f)), Vector3.Zero, Quaternion.Identity, true, 2, null);
        var parked = f.Sphere(new Vector3(0, 0.5f, 0), kind: BodyKind.Kinematic, layer: 3);
        // Ten cars far off keep the moving colliders many enough for the x order.
        for (int i = 0; i < 10; i++)
            f.Sphere(new Vector3(40 + 3 * i, 0.5f, 0), kind: BodyKind.Kinematic, layer: 3).Body.Velocity = new Vector3(0, 0, 1);
        f.Run(5);
        long tests = f.Space.TriggerOverlapTests;
        f.Run(40);

        Assert.Equal(tests, f.Space.TriggerOverlapTests);
        var heard = f.TriggersOf(pickup, parked);
        Assert.Equal(TriggerPhase.Enter, heard[0].Phase);
        Assert.Equal(44, heard.Count(h => h.Phase == TriggerPhase.Stay));
    }

    // Two hundred and fifty pickups, a third of them drifting, among 33 two-ball cars; pickups taken out (their slots'
    // holes closing), put back, added and placed by code as the match's economy does: the same as every trigger visited.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Many_pickups_among_many_cars_hear_what_visiting_every_trigger_hears(int seed)
    {
        var swept = Crowd(Pass.Sweep, seed, out int leastSlots);
        var every = Crowd(Pass.EveryTrigger, seed, out _);

        Assert.Equal(every.Events, swept.Events);
        Assert.Equal(every.OverlapTests, swept.OverlapTests);
        Assert.Equal(every.TreeOrdered, swept.TreeOrdered);
        Assert.True(swept.Events.Count > 300, $"{swept.Events.Count} events");
        Assert.True(leastSlots < 250, "the slots' holes closed at least once");
        Assert.True(swept.Visits * 3 < every.Visits, $"{swept.Visits} visits sweeping, {every.Visits} visiting every trigger");
    }

    // Once warm, a sweeping pass among three hundred pickups and a dozen cars, pickups coming and going, allocates nothing.
    [Fact]
    public void A_warm_sweeping_pass_allocates_nothing()
    {
        using var f = new SpaceFixture();
        f.Space.Gravity = Vector3.Zero;
        var pickups = new List<ShapeRecord>();
        for (int i = 0; i < 300; i++)
        {
            var body = f.Space.CreateBody(BodyKind.Kinematic, new Vector3(-30 + 0.2f * i, 0.8f, (i % 10) * 2 - 10), Quaternion.Identity, null);
            pickups.Add(f.Space.AddShape(body, ShapeGeometry.Box(new Vector3(1.4f, 1.6f, 1.4f)), Vector3.Zero, Quaternion.Identity, true, 2, null));
            if (i % 2 == 0) body.Velocity = new Vector3(0.5f, 0, 0);
        }
        for (int i = 0; i < 12; i++)
            f.Sphere(new Vector3(-30, 0.5f, 2 * i - 11), kind: BodyKind.Kinematic, layer: 3).Body.Velocity = new Vector3(6, 0, 0.2f);
        int next = 0;
        void Window()
        {
            for (int step = 0; step < 40; step++)
            {
                // A pickup taken out and one put back, every step.
                var gone = pickups[next++ % pickups.Count];
                f.Space.RemoveShape(gone);
                f.Space.RestoreShape(pickups[(next + 150) % pickups.Count] is { IsRemoved: true } back ? back : gone, 2);
                f.Run(1);
            }
        }
        Window();
        Window();

        Assert.Equal(0, SteadyAllocation.Least(Window));
        Assert.True(f.Space.TriggerVisits > 0);
    }

    static int StepOf(string e) => int.Parse(e[..e.IndexOf(':')], System.Globalization.CultureInfo.InvariantCulture);

    static Heard Field(Pass pass)
    {
        using var f = new SpaceFixture();
        Use(f.Space, pass);
        f.Space.Gravity = Vector3.Zero;
        var names = new Dictionary<ShapeRecord, string> { [f.Ground(layer: 1)] = "ground" };
        var grid = new Dictionary<string, ShapeRecord>();
        ShapeRecord? loose = null;
        for (int x = 0; x < 8; x++)
            for (int z = 0; z < 8; z++)
            {
                var center = new Vector3(-14 + 4 * x, 0.5f, -14 + 4 * z);
                string name = $"k{x}{z}";
                ShapeRecord pickup;
                if (x == 3 && z == 3)
                {
                    // A trigger on a body the solver moves: every pass visits it, between the swept ones in slot order.
                    var body = f.Space.CreateBody(BodyKind.Dynamic, center, Quaternion.Identity, null);
                    pickup = f.Space.AddShape(body, ShapeGeometry.Box(new Vector3(1.2f, 1, 1.2f)), Vector3.Zero, Quaternion.Identity, true, 2, null);
                    body.Velocity = new Vector3(0, 0, 2);
                    name = "loose";
                    loose = pickup;
                }
                else if ((x + z) % 3 == 0) pickup = f.StaticBox(center, new Vector3(1.4f, 1.6f, 1.4f), layer: 2, trigger: true);
                else if ((x + z) % 3 == 1)
                    pickup = f.Space.AddShape(f.Space.CreateBody(BodyKind.Kinematic, center, Quaternion.Identity, null),
                        ShapeGeometry.Box(new Vector3(1.4f, 1.6f, 1.4f)), Vector3.Zero, Quaternion.Identity, true, 2, null);
                else pickup = f.Sphere(center, radius: 0.7f, layer: 2, kind: BodyKind.Kinematic, trigger: true);
                names[pickup] = name;
                grid[name] = pickup;
            }
        // A pickup drifting across the field, moved by the solver.
        var drift = f.Space.AddShape(f.Space.CreateBody(BodyKind.Kinematic, new Vector3(16, 0.5f, -13), Quaternion.Identity, null),
            ShapeGeometry.Box(new Vector3(1.4f, 1.6f, 1.4f)), Vector3.Zero, Quaternion.Identity, true, 2, null);
        drift.Body.Velocity = new Vector3(-3, 0, 1.5f);
        names[drift] = "drift";
        // A pickup that is sent beyond any finite place, then to no place at all, and brought back.
        var far = f.StaticBox(new Vector3(-12, 0.5f, 2.2f), new Vector3(1.4f, 1.6f, 1.4f), layer: 2, trigger: true);
        names[far] = "far";

        var cars = new List<ShapeRecord>();
        for (int i = 0; i < 12; i++)
        {
            var start = i < 8 ? new Vector3(-17 - (i % 2), 0.5f, -14 + 4 * i) : new Vector3(17, 0.5f, -12 + 6 * (i - 8));
            var car = f.Sphere(start, radius: 0.5f, layer: 3, kind: BodyKind.Kinematic);
            var back = f.Space.AddShape(car.Body, ShapeGeometry.Sphere(0.45f), new Vector3(-0.9f, 0, 0), Quaternion.Identity, false, 3, null);
            car.Body.Velocity = i < 8 ? new Vector3(5 + i % 3, 0, i % 2 == 0 ? 0.4f : -0.4f) : new Vector3(-6, 0, 0.7f * (i - 9));
            names[car] = $"car{i}";
            names[back] = $"car{i}b";
            cars.Add(car);
        }

        for (int step = 0; step < 160; step++)
        {
            if (step == 30)
            {
                // Car 0 parks inside k11, at rest.
                cars[0].Body.Velocity = Vector3.Zero;
                cars[0].Body.Position = grid["k11"].Body.Position;
            }
            if (step == 40) grid["k66"].Body.Position = cars[0].Body.Position;    // a pickup placed onto the parked car
            if (step == 55) grid["k66"].Body.Position = new Vector3(10, 0.5f, 10);
            if (step == 45) cars[5].Body.Sleep();
            if (step == 50)
                foreach (var name in new[] { "k22", "k44", "k05", "k50", "k27", "k72", "k36", "k63" }) f.Space.RemoveShape(grid[name]);
            if (step == 60)
            {
                f.Space.RestoreShape(grid["k22"], 2);
                grid["k22"].Body.Position = new Vector3(-2, 0.5f, -6);
                var added = f.StaticBox(new Vector3(6, 0.5f, -8), new Vector3(2, 2, 2), layer: 2, trigger: true);
                names[added] = "added";
            }
            if (step == 70) cars[0].Body.Velocity = new Vector3(4, 0, 0);
            if (step == 75) loose!.Body.SetKind(BodyKind.Kinematic);                 // now swept
            if (step == 85) loose!.Body.SetKind(BodyKind.Dynamic);
            if (step == 90) far.Body.Position = new Vector3(float.PositiveInfinity, 0.5f, 2);
            if (step == 95) far.Body.Position = new Vector3(float.NaN, 0.5f, 2);
            if (step == 100) far.Body.Position = cars[4].Body.Position;
            if (step == 110) cars[5].Body.WakeUp();
            if (step == 120) f.Space.Matrix.SetCollides(2, 3, false);
            if (step == 125) f.Space.Matrix.SetCollides(2, 3, true);
            // Eight cars stand as static bodies for a while: too few moving colliders are left to sweep, and a pickup
            // placed onto one of them meanwhile must be found where it lies once they move again.
            if (step == 130 || step == 140)
                for (int i = 4; i < 12; i++) cars[i].Body.SetKind(step == 130 ? BodyKind.Static : BodyKind.Kinematic);
            if (step == 135) grid["k77"].Body.Position = cars[6].Body.Position;
            f.Run(1);
        }
        return new Heard(f.Triggers.Select(t => $"{t.Step}:{names[t.Self]}>{names[t.Other]}:{t.Phase}").ToList(),
            f.Space.TriggerOverlapTests, f.Space.TreeOrderedPasses, f.Space.TriggerVisits);
    }

    static Heard Crowd(Pass pass, int seed, out int leastSlots)
    {
        using var f = new SpaceFixture();
        Use(f.Space, pass);
        f.Space.Gravity = Vector3.Zero;
        f.Ground(layer: 1);
        var random = new Random(seed);
        float Place() => (float)(random.NextDouble() * 36 - 18);
        var names = new Dictionary<ShapeRecord, string>();
        var pickups = new List<ShapeRecord>();
        for (int i = 0; i < 250; i++)
        {
            var body = f.Space.CreateBody(i % 10 == 0 ? BodyKind.Static : BodyKind.Kinematic, new Vector3(Place(), 0.8f, Place()), Quaternion.Identity, null);
            var pickup = f.Space.AddShape(body, ShapeGeometry.Box(new Vector3(1.4f, 1.6f, 1.4f)), Vector3.Zero, Quaternion.Identity, true, 2, null);
            if (i % 3 == 1) body.Velocity = new Vector3(Place() / 6, 0, Place() / 6);
            names[pickup] = $"p{i}";
            pickups.Add(pickup);
        }
        var cars = new List<ShapeRecord>();
        for (int i = 0; i < 33; i++)
        {
            var car = f.Sphere(new Vector3(Place(), 0.5f, Place()), radius: 0.5f, layer: 3, kind: BodyKind.Kinematic);
            var back = f.Space.AddShape(car.Body, ShapeGeometry.Sphere(0.45f), new Vector3(-0.9f, 0, 0), Quaternion.Identity, false, 3, null);
            car.Body.Velocity = new Vector3(Place() / 3, 0, Place() / 3);
            names[car] = $"c{i}";
            names[back] = $"c{i}b";
            cars.Add(car);
        }

        leastSlots = int.MaxValue;
        var taken = new List<ShapeRecord>();
        for (int step = 0; step < 150; step++)
        {
            // Cars turn now and then, stop, and are placed.
            var car = cars[random.Next(cars.Count)];
            switch (random.Next(4))
            {
                case 0: car.Body.Velocity = new Vector3(Place() / 3, 0, Place() / 3); break;
                case 1: car.Body.Velocity = Vector3.Zero; break;
                case 2: car.Body.Position = pickups[random.Next(pickups.Count)].Body.Position; break;
            }
            // Pickups are collected (taken out), come back, and are placed onto cars by code.
            for (int k = 0; k < 4; k++)
            {
                var pickup = pickups[random.Next(pickups.Count)];
                if (!pickup.IsRemoved) { f.Space.RemoveShape(pickup); taken.Add(pickup); }
            }
            if (step % 3 == 0 && taken.Count > 0)
            {
                var back = taken[random.Next(taken.Count)];
                taken.Remove(back);
                f.Space.RestoreShape(back, 2);
                back.Body.Position = cars[random.Next(cars.Count)].Body.Position;
            }
            if (step % 40 == 20)
                for (int k = 0; k < 30; k++)
                {
                    var pickup = pickups[random.Next(pickups.Count)];
                    if (!pickup.IsRemoved) { f.Space.RemoveShape(pickup); taken.Add(pickup); }
                }
            f.Run(1);
            leastSlots = Math.Min(leastSlots, f.Space.TriggerSlotCount);
        }
        return new Heard(f.Triggers.Select(t => $"{t.Step}:{names[t.Self]}>{names[t.Other]}:{t.Phase}").ToList(),
            f.Space.TriggerOverlapTests, f.Space.TreeOrderedPasses, f.Space.TriggerVisits);
    }
}
