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
