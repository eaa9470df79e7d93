using Quorvex.Engine;

namespace Quorvex;

// Tuning of the opponents' choices.
public class AIConfig : Asset
{
    // Carried packages at which an opponent goes to deliver.
    public int resourcesAmountToDeliver;
    // World units within which an opponent picks a car to attack and keeps chasing it.
    public float rangeToLookForOpponents;
    // Least ratio of the defender's carried packages to the attacker's for an attack.
    public float minDefenderResDivByAttackerResToAttack;
    // Whether a rammed target goes onto the attacker's do-not-attack list.
    public bool ignoreOpponentAfterAttack;
    // World units apart at which a car comes off a do-not-attack list.
    public float ignoreOpponentDistanceToReset;
}
