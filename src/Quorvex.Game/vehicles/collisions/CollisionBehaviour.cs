using Quorvex.Engine;

namespace Quorvex;

// Base of contact reactions on scene objects: the entity of its own object and a contact-entry operation.
public abstract class CollisionBehaviour : EntityBoundBehaviour, ICollisionListener
{
    public abstract void OnContactEnter(in ContactData contact);
}
