namespace Quorvex.Engine;

// A behaviour on a collider's object, or on its body's object, hears here when a trigger and another
// collider start to overlap, stay overlapping (every physics step after the first) and part. Both sides are
// told, each with the other collider. Called inside PhysicsWorld.Simulate.
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other);
    void OnTriggerStay(Collider other) { }
    void OnTriggerExit(Collider other) { }
}
