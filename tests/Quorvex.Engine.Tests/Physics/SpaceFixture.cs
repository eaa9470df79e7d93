/*
 * Wraps one physics space for tests and records what it reports. The constructor makes the fixture
 * the space's sink, so stepping through Run fills Contacts and Triggers in the order the events
 * arrive. Both lists grow for the fixture's whole life, and ContactsOf and TriggersOf filter them
 * into new lists. Disposing the fixture disposes the space.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.Physics;

// A physics space with a recording event sink and short ways to add the usual bodies.
sealed class SpaceFixture : IPhysicsEventSink, IDisposable
{
    public const float Dt = 0.02f;

    public readonly PhysicsSpace Space = new() { Deterministic = true };
    public readonly List<(ShapeRecord Self, ContactData Contact)> Contacts = new();
    public readonly List<(TriggerPhase Phase, ShapeRecord Self, ShapeRecord Other, long Step)> Triggers = new();
    /// <summary>
    /// Called from within Step, so it must not step the space itself.
    /// </summary>
    public Action? AfterStep;

    public SpaceFixture() => Space.Sink = this;

    public ShapeRecord StaticBox(Vector3 center, Vector3 size, int layer = 0, bool trigger = false)
    {
        var body = Space.CreateBody(BodyKind.Static, center, Quaternion.Identity, null);
        return Space.AddShape(body, ShapeGeometry.Box(size), Vector3.Zero, Quaternion.Identity, trigger, layer, null);
    }

    /// <summary>
    /// The top face lies at y = 0 and reaches 20 from the origin along x and z.
    /// </summary>
    public ShapeRecord Ground(int layer = 0) => StaticBox(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), layer);

    public ShapeRecord Sphere(Vector3 center, float radius = 0.5f, int layer = 0, BodyKind kind = BodyKind.Dynamic, bool trigger = false)
    {
        var body = Space.CreateBody(kind, center, Quaternion.Identity, null);
        return Space.AddShape(body, ShapeGeometry.Sphere(radius), Vector3.Zero, Quaternion.Identity, trigger, layer, null);
    }

    public void Run(int steps)
    {
        for (int i = 0; i < steps; i++) Space.Step(Dt);
    }

    public List<ContactData> ContactsOf(ShapeRecord shape) =>
        Contacts.Where(c => c.Self == shape).Select(c => c.Contact).ToList();

    /// <summary>
    /// Keeps arrival order, so the last entry is the pair's latest phase.
    /// </summary>
    public List<(TriggerPhase Phase, long Step)> TriggersOf(ShapeRecord self, ShapeRecord other) =>
        Triggers.Where(t => t.Self == self && t.Other == other).Select(t => (t.Phase, t.Step)).ToList();

    void IPhysicsEventSink.OnStepped() => AfterStep?.Invoke();
    void IPhysicsEventSink.OnContactEnter(ShapeRecord self, in ContactData contact) => Contacts.Add((self, contact));
    /// <summary>
    /// StepCount already includes the running step here, so an event from the latest step carries
    /// the count read after Run.
    /// </summary>
    void IPhysicsEventSink.OnTrigger(TriggerPhase phase, ShapeRecord self, ShapeRecord other) =>
        Triggers.Add((phase, self, other, Space.StepCount));

    public void Dispose() => Space.Dispose();
}
