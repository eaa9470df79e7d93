namespace Quorvex;

// What an opponent car is after.
public enum AIState
{
    FindResources = 0,
    DeliverResources = 1,
    AttackOpponent = 2,
}
