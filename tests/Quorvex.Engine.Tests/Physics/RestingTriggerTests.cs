using System.Numerics;

namespace Quorvex.Engine.Tests.Physics;

// Triggers lying still beside still colliders keep their answer without new overlap tests, and the answer
// is still right the moment either side moves.
public class RestingTriggerTests
{
    [Fact]
    public void Resting_pickups_on_the_ground_run_no_overlap_tests_and_still_report_stay()
    {
        using var f = new SpaceFixture();
        f.Ground();
        var pickups = new List<ShapeRecord>();
        for (int i = 0; i < 20; i++)
            pickups.Add(f.StaticBox(new Vector3(-10 + i, 0.3f, 0), new Vector3(0.6f, 0.6f, 0.6f), trigger: true));
        var parked = f.Sphere(new Vector3(-10, 0.5f, 0), kind: BodyKind.Kinematic);
        f.Run(5);
        long before = f.Space.TriggerOverlapTests;
        f.Run(50);

        Assert.Equal(before, f.Space.TriggerOverlapTests);
        var seen = f.TriggersOf(pickups[0], parked);
        Assert.Equal(TriggerPhase.Enter, seen[0].Phase);
        Assert.Equal(54, seen.Count(s => s.Phase == TriggerPhase.Stay));
    }

    [Theory]
    [InlineData(true)]   // the car is moved by code
    [InlineData(false)]  // the trigger is moved by code
    public void Moving_either_side_is_seen_in_the_next_step(bool moveCar)
    {
        using var f = new SpaceFixture();
        var zone = f.StaticBox(Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var car = f.Sphere(new Vector3(6, 0, 0), kind: BodyKind.Kinematic);
        f.Run(10);
        if (moveCar) car.Body.Position = Vector3.Zero;
        else zone.Body.Position = new Vector3(6, 0, 0);
        f.Run(1);
        Assert.Equal(new[] { TriggerPhase.Enter }, f.TriggersOf(zone, car).Select(s => s.Phase));

        f.Run(10);
        if (moveCar) car.Body.Position = new Vector3(-6, 0, 0);
        else zone.Body.Position = new Vector3(20, 0, 0);
        f.Run(1);
        Assert.Equal(TriggerPhase.Exit, f.TriggersOf(zone, car)[^1].Phase);
    }

    // A trigger keeps its box while its body's pose stays the same; a turn alone, by code or by the solver, makes it
    // anew, so a long zone swung round onto a parked car reports it, and reports it left when swung away again.
    [Theory]
    [InlineData(true)]   // turned by code
    [InlineData(false)]  // turned by the solver
    public void A_zone_turned_without_moving_meets_and_leaves_a_parked_car(bool byCode)
    {
        using var f = new SpaceFixture();
        f.Space.Gravity = Vector3.Zero;
        var body = f.Space.CreateBody(BodyKind.Kinematic, Vector3.Zero, Quaternion.Identity, null);
        var zone = f.Space.AddShape(body, ShapeGeometry.Box(new Vector3(8, 1, 0.5f)), Vector3.Zero, Quaternion.Identity, true, 0, null);
        var car = f.Sphere(new Vector3(0, 0, 3), kind: BodyKind.Kinematic);
        f.Run(10);
        Assert.Empty(f.TriggersOf(zone, car));

        var quarter = Quaternion.CreateFromAxisAngle(Axes.Up, MathF.PI / 2f);
        if (byCode) body.Rotation = quarter;
        else body.AngularVelocity = new Vector3(0, MathF.PI / 2f, 0);
        f.Run(byCode ? 1 : 50);
        if (!byCode) body.AngularVelocity = Vector3.Zero;
        var entered = f.TriggersOf(zone, car);
        Assert.Equal(TriggerPhase.Enter, Assert.Single(entered, s => s.Phase == TriggerPhase.Enter).Phase);
        Assert.DoesNotContain(entered, s => s.Phase == TriggerPhase.Exit);

        f.Run(5);
        if (byCode) body.Rotation = Quaternion.Identity;
        else body.AngularVelocity = new Vector3(0, -MathF.PI / 2f, 0);
        f.Run(byCode ? 1 : 50);
        Assert.Equal(TriggerPhase.Exit, f.TriggersOf(zone, car)[^1].Phase);
    }

    // A resting trigger whose body moves away by code, while the car stays parked in it, reports the car left.
    [Fact]
    public void A_resting_pickup_moved_off_a_parked_car_reports_exit()
    {
        using var f = new SpaceFixture();
        f.Ground();
        var pickup = f.StaticBox(new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1), trigger: true);
        var car = f.Sphere(new Vector3(0, 0.5f, 0), kind: BodyKind.Kinematic);
        f.Run(30);
        long tests = f.Space.TriggerOverlapTests;
        f.Run(10);
        Assert.Equal(tests, f.Space.TriggerOverlapTests);

        pickup.Body.Position = new Vector3(5, 0.5f, 0);
        f.Run(1);
        Assert.Equal((TriggerPhase.Exit, f.Space.StepCount), f.TriggersOf(pickup, car)[^1]);
        pickup.Body.Position = new Vector3(0, 0.5f, 0);
        f.Run(1);
        Assert.Equal((TriggerPhase.Enter, f.Space.StepCount), f.TriggersOf(pickup, car)[^1]);
    }

    // A pickup compares its box with the few moving colliders' boxes instead of asking the tree; cars driving
    // through a field of pickups, parking in one (alone, then beside another car), being placed, put to
    // sleep and relayered must hear exactly what asking the tree every step hears, step by step and in the
    // same order.
    [Fact]
    public void Triggers_that_skip_the_tree_report_exactly_what_asking_it_reports()
    {
        var skipping = PlayField(askTree: false, out long skippingTests);
        var asking = PlayField(askTree: true, out long askingTests);

        Assert.Equal(asking, skipping);
        Assert.Equal(askingTests, skippingTests);
        Assert.Contains(asking, e => e.EndsWith(":Enter", StringComparison.Ordinal));
        Assert.Contains(asking, e => e.EndsWith(":Exit", StringComparison.Ordinal));
        // Parked inside a pickup from step 40, the car is heard staying there until it drives off at 140.
        Assert.Contains("139:p10>car0:Stay", asking);
        var exit = asking.Single(e => e.EndsWith("p10>car0:Exit", StringComparison.Ordinal));
        Assert.InRange(int.Parse(exit.Split(':')[0], System.Globalization.CultureInfo.InvariantCulture), 141, 160);
    }

    // With a dozen cars the moving colliders are sorted along x and each pickup looks only at those whose x
    // range can reach it; what is heard must still be exactly what asking the tree hears.
    [Fact]
    public void Pickups_among_a_dozen_cars_report_exactly_what_asking_the_tree_reports()
    {
        var skipping = PlayField(askTree: false, out long skippingTests, carCount: 12);
        var asking = PlayField(askTree: true, out long askingTests, carCount: 12);

        Assert.Equal(asking, skipping);
        Assert.Equal(askingTests, skippingTests);
        Assert.True(asking.Count(e => e.EndsWith(":Enter", StringComparison.Ordinal) && e.Contains(">car1", StringComparison.Ordinal)) > 10);
    }

    // Pickups taken out of the field and put back while cars cross it (each keeps where the cars that can reach it
    // began in their x order from pass to pass): still exactly what asking the tree hears.
    [Fact]
    public void Pickups_taken_out_and_put_back_among_a_dozen_cars_report_what_asking_the_tree_reports()
    {
        var skipping = PlayField(askTree: false, out long skippingTests, carCount: 12, takeOut: true);
        var asking = PlayField(askTree: true, out long askingTests, carCount: 12, takeOut: true);

        Assert.Equal(asking, skipping);
        Assert.Equal(askingTests, skippingTests);
        Assert.DoesNotContain(asking, e => e.Contains("p33>", StringComparison.Ordinal) && int.Parse(e.Split(':')[0], System.Globalization.CultureInfo.InvariantCulture) > 50);
        Assert.Contains(asking, e => e.Contains("p22>", StringComparison.Ordinal) && int.Parse(e.Split(':')[0], System.Globalization.CultureInfo.InvariantCulture) > 90);
    }

    // Cars with a ball at the front and one at the back, as the game's: a pickup in reach of a car has two moving
    // colliders in reach and meets them in the tree's order without walking the tree; what is heard must be exactly
    // what asking the tree hears, in the same order.
    [Theory]
    [InlineData(4)]
    [InlineData(12)]
    public void Pickups_among_cars_with_two_balls_report_exactly_what_asking_the_tree_reports(int carCount)
    {
        var skipping = PlayField(askTree: false, out long skippingTests, carCount, twoBalls: true, ordered: out long ordered);
        var asking = PlayField(askTree: true, out long askingTests, carCount, twoBalls: true, ordered: out _);

        Assert.Equal(asking, skipping);
        Assert.Equal(askingTests, skippingTests);
        Assert.True(ordered > 50, $"{ordered} passes in the tree's order");
        Assert.Contains(asking, e => e.Contains(">car1b:Enter", StringComparison.Ordinal));
    }

    static List<string> PlayField(bool askTree, out long overlapTests, int carCount = 4, bool takeOut = false) =>
        PlayField(askTree, out overlapTests, carCount, takeOut, false, out _);

    static List<string> PlayField(bool askTree, out long overlapTests, int carCount, bool twoBalls, out long ordered) =>
        PlayField(askTree, out overlapTests, carCount, false, twoBalls, out ordered);

    static List<string> PlayField(bool askTree, out long overlapTests, int carCount, bool takeOut, bool twoBalls, out long ordered)
    {
        using var f = new SpaceFixture();
        f.Space.AskTreeForEveryTrigger = askTree;
        f.Space.Gravity = Vector3.Zero;
        f.Ground(layer: 1);
        var names = new Dictionary<ShapeRecord, string>();
        for (int x = 0; x < 6; x++)
            for (int z = 0; z < 6; z++)
            {
                var center = new Vector3(-10 + 4 * x, 0.5f, -10 + 4 * z);
                var pickup = (x + z) % 2 == 0
                    ? f.StaticBox(center, new Vector3(1, 1, 1), layer: 2, trigger: true)
                    : f.Sphere(center, radius: 0.7f, layer: 2, kind: BodyKind.Kinematic, trigger: true);
                names[pickup] = $"p{x}{z}";
            }
        var cars = new List<ShapeRecord>();
        for (int i = 0; i < carCount; i++)
        {
            // The first four drive along the rows; the others cross the field between them, some from the far side.
            var start = i < 4 ? new Vector3(-12, 0.5f, -10 + 4 * i) : new Vector3(i % 2 == 0 ? -12 : 12, 0.5f, -9 + 2 * (i - 4));
            var car = f.Sphere(start, radius: 0.5f, layer: 3, kind: BodyKind.Kinematic);
            if (twoBalls)
            {
                var back = f.Space.AddShape(car.Body, ShapeGeometry.Sphere(0.45f), new Vector3(-0.9f, 0, 0), Quaternion.Identity, false, 3, null);
                names[back] = $"car{i}b";
            }
            car.Body.Velocity = i < 4 ? new Vector3(6 + i, 0, i % 2 == 0 ? 0.5f : -0.5f) : new Vector3(i % 2 == 0 ? 5 + i % 3 : -5 - i % 3, 0, 0.3f);
            names[car] = $"car{i}";
            cars.Add(car);
        }
        for (int step = 0; step < 200; step++)
        {
            if (step == 30) cars[0].Body.Velocity = Vector3.Zero;            // parks beside a pickup
            if (step == 40) cars[0].Body.Position = new Vector3(-6, 0.5f, -10); // and then inside it
            if (step == 60) cars[1].Body.Position = new Vector3(-2, 0.5f, -2); // placed into one by code
            if (step == 70) cars[1].Body.Position = new Vector3(-6, 0.4f, -10); // then beside the parked car
            if (step == 80) cars[2].Body.Sleep();
            if (step == 100) cars[3].Layer = 4;                               // a layer the pickups still see
            if (step == 120) f.Space.Matrix.SetCollides(2, 4, false);         // and then do not
            if (step == 140) cars[0].Body.Velocity = new Vector3(0, 0, 5);
            if (step == 160) cars[2].Body.WakeUp();
            if (takeOut && step == 50)
                foreach (var gone in names.Keys.Where(k => names[k] is "p22" or "p33" or "p01").ToList()) f.Space.RemoveShape(gone);
            if (takeOut && step == 90)
            {
                var back = names.Keys.Single(k => names[k] == "p22");
                f.Space.RestoreShape(back, back.Layer);
                back.Body.Position = new Vector3(2, 0.5f, -9);
            }
            f.Run(1);
        }
        overlapTests = f.Space.TriggerOverlapTests;
        ordered = f.Space.TreeOrderedPasses;
        return f.Triggers.Select(t => $"{t.Step}:{names[t.Self]}>{names[t.Other]}:{t.Phase}").ToList();
    }

    [Fact]
    public void A_matrix_change_is_seen_by_pairs_that_rest()
    {
        using var f = new SpaceFixture();
        var zone = f.StaticBox(Vector3.Zero, new Vector3(2, 2, 2), layer: 1, trigger: true);
        var car = f.Sphere(Vector3.Zero, layer: 2, kind: BodyKind.Kinematic);
        f.Run(5);
        f.Space.Matrix.SetCollides(1, 2, false);
        f.Run(1);

        Assert.Equal(TriggerPhase.Exit, f.TriggersOf(zone, car)[^1].Phase);
    }

    [Fact]
    public void A_trigger_added_beside_a_sleeping_body_finds_it()
    {
        using var f = new SpaceFixture();
        f.Ground();
        var car = f.Sphere(new Vector3(0, 0.5f, 0));
        f.Run(60);
        car.Body.Sleep();
        f.Run(10);
        var zone = f.StaticBox(new Vector3(0, 1, 0), new Vector3(3, 2, 3), trigger: true);
        f.Run(1);

        Assert.Equal(new[] { TriggerPhase.Enter }, f.TriggersOf(zone, car).Select(s => s.Phase));
    }
}
