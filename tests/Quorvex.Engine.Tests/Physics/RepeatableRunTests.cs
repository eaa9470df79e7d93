using System.Globalization;
using System.Numerics;

namespace Quorvex.Engine.Tests.Physics;

// A scene solved in the repeatable order plays alike in every run. The solver meets new pairs in the order of a table
// hashed by the numbers of its tree's nodes, with a seed each process draws anew; a space whose tree numbered its
// nodes otherwise (bodies made and removed before the scene) meets them in another order, as another run would.
public class RepeatableRunTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(8)]
    public void Cars_of_two_balls_landing_and_ramming_report_the_same_contacts_and_end_alike_whatever_order_the_solver_meets_them_in(
        int removedFirst)
    {
        var fresh = Play(0);
        var other = Play(removedFirst);

        Assert.True(fresh.Contacts.Count > 20, $"only {fresh.Contacts.Count} contacts");
        Assert.Equal(fresh.Contacts, other.Contacts);
        Assert.Equal(fresh.Poses, other.Poses);
    }

    [Theory]
    [InlineData(7, true)]
    [InlineData(null, false)]
    public void A_seeded_game_solves_in_the_repeatable_order(int? seed, bool repeatable)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = seed });
        Assert.Equal(repeatable, host.Runtime.GetFacility<PhysicsWorld>().Deterministic);
    }

    // Six cars of two balls each dropped onto the ground in one step, three pairs of them driving into each other;
    // the contacts heard (step, receiver, other, points) and the final poses, written to the bit.
    static (List<string> Contacts, List<string> Poses) Play(int removedFirst)
    {
        using var f = new SpaceFixture();
        var throwaway = new List<BodyRecord>();
        for (int i = 0; i < removedFirst; i++)
        {
            var body = f.Space.CreateBody(BodyKind.Static, new Vector3(500 + 10 * i, 0, 0), Quaternion.Identity, null);
            f.Space.AddShape(body, ShapeGeometry.Box(Vector3.One), Vector3.Zero, Quaternion.Identity, false, 0, null);
            throwaway.Add(body);
        }
        f.Run(1);
        foreach (var body in throwaway) f.Space.RemoveBody(body);

        var shapes = new List<ShapeRecord> { f.Ground() };
        var cars = new List<BodyRecord>();
        for (int pair = 0; pair < 3; pair++)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                var car = f.Space.CreateBody(BodyKind.Dynamic, new Vector3(4 * pair + 0.3f * side, 0.05f, 3 * side),
                    Quaternion.Identity, null);
                foreach (var z in new[] { 0.5f, -0.5f })
                    shapes.Add(f.Space.AddShape(car, ShapeGeometry.Sphere(0.5f), new Vector3(0, 0.5f, z), Quaternion.Identity,
                        false, 0, null));
                car.Velocity = new Vector3(0, 0, -6 * side);
                cars.Add(car);
            }
        }
        var contacts = new List<string>();
        for (int step = 0; step < 90; step++)
        {
            int before = f.Contacts.Count;
            f.Run(1);
            for (int i = before; i < f.Contacts.Count; i++)
            {
                var (self, contact) = f.Contacts[i];
                var text = string.Create(CultureInfo.InvariantCulture,
                    $"{f.Space.StepCount}: {shapes.IndexOf(self)} {shapes.IndexOf(contact.OtherShape!)} {contact.PointCount}");
                for (int p = 0; p < contact.PointCount; p++) text += " " + Bits(contact.GetPoint(p).Point);
                contacts.Add(text);
            }
        }
        var poses = cars.Select(c => Bits(c.Position) + " " + Bits(c.Rotation) + " " + Bits(c.Velocity)).ToList();
        return (contacts, poses);
    }

    static string Bits(Vector3 v) => $"{Bits(v.X)},{Bits(v.Y)},{Bits(v.Z)}";

    static string Bits(Quaternion q) => $"{Bits(q.X)},{Bits(q.Y)},{Bits(q.Z)},{Bits(q.W)}";

    static string Bits(float x) => BitConverter.SingleToUInt32Bits(x).ToString("x8", CultureInfo.InvariantCulture);
}
