namespace Quorvex.Engine;

// A behaviour on a collider's object, or on its body's object, hears here when the collider starts
// touching another one. Called inside PhysicsWorld.Simulate.
public interface ICollisionListener
{
    void OnContactEnter(in ContactData contact);
}
