using Quorvex.Engine;

namespace Quorvex;

// Base of trigger volumes: the entity of its own object, and what to do when a collider enters.
public abstract class TriggerBehaviour : EntityBoundBehaviour, ITriggerListener
{
    public abstract void OnTriggerEnter(Collider other);
}
