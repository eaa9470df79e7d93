using Quorvex.Engine;

namespace Quorvex;

// The car tuning asset: gravity, acceleration, speed limits, friction, steering, push and collision thresholds.
// The defaults are those of a fresh asset; fields without a reader are kept so authored assets still load.
public class CarSimpleConfig : Asset
{
    public float gravityVelocity = 80f;
    public float maxGravity = 50f;
    public float maxSlopeAngle = 50f;
    // Layers the ground rays hit; all layers by default.
    public int collidableLayers = ~0;
    public float groundCheckDistanceDelta = 0.1f;
    public float groundCheckSkinWidthDelta = 0.05f;
    public Curve accelerationCurve = new(new CurveKey(0f, 1f), new CurveKey(1f, 0f));
    public float maxAccelerationForward = 100f;
    public float maxSpeedForward = 40f;
    public float maxVelocity = 20f;
    public float slopeFriction = 1f;
    public float maxSteering = 200f;
    public Curve steeringBySpeed = new(new CurveKey(0f, 0f), new CurveKey(0.25f, 1f), new CurveKey(1f, 1f));
    public float forwardFriction = 40f;
    public float lateralFriction = 80f;
    public float steeringMultiplierInAir = 0.25f;
    // Angle to the wanted direction that gives full steering; must be positive (with 0 any deviation steers fully).
    public float maximumSteerAngle;
    public Curve leanWhenSteering = new();
    // Drift angle that gives the full lean; must be positive (an asset with 0 does not lean).
    public float maxLeanAngle;
    public float velocityKnockbacPower;
    public float knockbackPower;
    public float knockbackUpModifier;
    public float knockbackRadius;
    public float knocbackY;
    public float brakeStrength;
    public float velocityModifierDuration = 2f;
    public Curve velocityModifierCurve = new(new CurveKey(0f, 1f), new CurveKey(1f, 0f));
    public float pushForce = 5f;
    public float selfPushMultiplier = 0.5f;
    public int collisionForceTriggerThreshold = 10000;
    public bool isFrontalAttackPossible;
}
