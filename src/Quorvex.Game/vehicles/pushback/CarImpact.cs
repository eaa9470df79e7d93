using System.Numerics;

namespace Quorvex;

// The judgement of one car-against-car contact, as plain numbers: whether the detector rammed the other
// car, how hard, and the pushes both cars get.
public readonly record struct CarImpact(bool Rammed, float Strength, Vector3 Direction)
{
    public static readonly CarImpact None = new(false, 0f, Vector3.Zero);

    // detector D rams collider C: rel is the contact's relative velocity (C's minus D's), point the first
    // contact point.
    public static CarImpact Judge(Vector3 relativeVelocity, Vector3 point,
        Vector3 detectorForward, Vector3 detectorLastVelocity, float detectorMass, float detectorMaxVelocity,
        Vector3 colliderForward, Vector3 colliderPosition, Vector3 colliderLastVelocity, float colliderMass,
        int colliderThreshold, bool colliderFrontalAttackPossible)
    {
        var relLength = relativeVelocity.Length();
        var dir = relLength > 1e-5f ? -relativeVelocity / relLength : Vector3.Zero;

        // Where C was hit is judged on the ground plane: the contact point lies at the height of the car's
        // sphere, above a pivot on the ground, and would otherwise read a hit on the nose as 45 degrees.
        var thetaC = VehicleMath.Angle(Flat(colliderForward), Flat(point - colliderPosition));
        var thetaD = VehicleMath.Angle(detectorForward, detectorLastVelocity);
        if (!((thetaD - 90f) / -90f > 0.5f)) return None;

        var energyD = 0.5f * detectorMass * detectorLastVelocity.LengthSquared();
        var energyC = 0.5f * colliderMass * colliderLastVelocity.LengthSquared();
        if (energyD < energyC || energyD < colliderThreshold) return None;

        var h = (thetaC - 90f) / -90f;
        var strength = 1f - 0.5f * MathF.Abs(h);
        if (h > 0.5f)
        {
            if (!colliderFrontalAttackPossible) strength = 0f;
        }
        else if (relLength > 0f)
        {
            strength = strength * relLength / detectorMaxVelocity;
        }
        return new CarImpact(true, strength, dir);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
