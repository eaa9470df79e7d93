namespace Quorvex;

// Damage multiplier of a weapon level, a quartic in the level.
public class WeaponDamageMultiplierFunction : MathFunction
{
    public override float GetValue(float x)
    {
        double d = x;
        // The quartic term alone is formed in single precision.
        float quartic = 0.0000008886142f * (x * x * x * x);
        return (float)(0.05997777582 + 1.017800787 * d + 0.01250296919 * d * d + 0.00001115612723 * d * d * d + quartic);
    }
}
