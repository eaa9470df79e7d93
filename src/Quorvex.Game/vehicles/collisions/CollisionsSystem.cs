namespace Quorvex;

// The reactions to this step's contacts and triggers, run only in Gameplay; reactive children keep
// collecting in the other states.
public sealed class CollisionsSystem : InjectableFeature
{
    readonly MetaContext _meta;

    public CollisionsSystem(Contexts contexts)
    {
        _meta = contexts.meta;
        Add(new HandlePickupTriggerSystem(contexts));
        Add(new HandleResourceDeliveryZoneTriggerSystem(contexts));
        Add(new UpdateCollisionIntervalSystem(contexts));
        Add(new CarCollisionSystem(contexts, CollisionEventType.Enter));
        // After the trigger handlers, so only what none of them took is ended; the two do-not-attack systems stay last.
        Add(new DestroyUnhandledTriggersSystem(contexts));
        Add(new AddOpponentNotToAttackSystem(contexts));
        Add(new RemoveOpponentNotToAttackSystem(contexts));
    }

    public override void Execute()
    {
        if (_meta.IsGameplay()) base.Execute();
    }
}
