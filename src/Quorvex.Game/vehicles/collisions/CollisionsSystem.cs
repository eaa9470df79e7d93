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
        Add(new AddOpponentNotToAttackSystem(contexts));
        Add(new RemoveOpponentNotToAttackSystem(contexts));
        Add(new DestroyUnhandledTriggersSystem(contexts));
    }

    public override void Execute()
    {
        if (_meta.IsGameplay()) base.Execute();
    }
}
