namespace Quorvex;

// The opponents' three-state behaviour: find packages, deliver them, attack a richer car.
public sealed class AISystem : InjectableFeature
{
    public AISystem(Contexts contexts)
    {
        Add(new FindResourcesAIStateSystem(contexts));
        Add(new DeliverResourcesAIStateSystem(contexts));
        Add(new AttackOpponentAISystem(contexts));
    }
}
