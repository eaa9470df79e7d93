/*
 * Builds small physics scenes for tests and records what their objects hear. PhysicsScene owns a
 * TestHost, takes the PhysicsWorld from its runtime and places objects there; Steps then advances
 * the physics alone, while Frames passes the count on to the host. PhysicsJournal is a behaviour
 * for an object in such a scene, and its lists grow as callbacks arrive. Disposing the scene
 * disposes the host.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.Physics;

// A headless runtime with its physics world and short ways to put bodies and colliders on scene objects.
sealed class PhysicsScene : IDisposable
{
    public const float Dt = 0.02f;
    readonly TestHost _host = new();

    public PhysicsScene()
    {
        World = Runtime.GetFacility<PhysicsWorld>();
        // Set before a test can add a body, so no step of the scene runs ahead of it.
        World.Deterministic = true;
    }

    public EngineRuntime Runtime => _host.Runtime;
    public PhysicsWorld World { get; }
    public List<string> Errors => _host.Errors;

    public SceneObject Object(string name, Vector3 position, SceneObject? parent = null, string layer = "Default")
    {
        var obj = _host.Create(name, parent);
        obj.Transform.Position = position;
        obj.Layer = Runtime.Layers.NameToLayer(layer);
        return obj;
    }

    public BoxCollider Box(string name, Vector3 center, Vector3 size, bool trigger = false, string layer = "Default") =>
        Object(name, center, layer: layer).AddBehaviour<BoxCollider>(c => { c.Size = size; c.IsTrigger = trigger; });

    /// <summary>
    /// Centre -0.5 with height 1 puts the top face at y = 0, so y reads as height above ground.
    /// </summary>
    public BoxCollider Ground(string layer = "Default") => Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), layer: layer);

    public PhysicsBody Ball(string name, Vector3 position, float radius = 0.5f, string layer = "Default")
    {
        var obj = Object(name, position, layer: layer);
        var body = obj.AddBehaviour<PhysicsBody>();
        obj.AddBehaviour<SphereCollider>(c => c.Radius = radius);
        return body;
    }

    /// <summary>
    /// Calls the world directly with a fixed Dt, so Steps(5) is 0.1 s of physics; zero or less does
    /// nothing.
    /// </summary>
    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) World.Simulate(Dt);
    }

    public void Frames(int count) => _host.Frames(count);

    public void Dispose() => _host.Dispose();
}

// Writes down every contact and trigger callback its object hears, with the physics step it came in.
sealed class PhysicsJournal : Behaviour, ICollisionListener, ITriggerListener
{
    public readonly List<ContactData> Contacts = new();
    public readonly List<(TriggerPhase Phase, Collider Other, long Step)> Triggers = new();

    long Step => Runtime.GetFacility<PhysicsWorld>().StepCount;

    public void OnContactEnter(in ContactData contact) => Contacts.Add(contact);
    public void OnTriggerEnter(Collider other) => Triggers.Add((TriggerPhase.Enter, other, Step));
    public void OnTriggerStay(Collider other) => Triggers.Add((TriggerPhase.Stay, other, Step));
    public void OnTriggerExit(Collider other) => Triggers.Add((TriggerPhase.Exit, other, Step));
}
