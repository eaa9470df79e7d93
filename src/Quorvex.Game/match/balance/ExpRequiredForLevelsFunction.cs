namespace Quorvex;

// Experience a level needs: (base multiplier × level) to the power, times the result multiplier.
public class ExpRequiredForLevelsFunction : MathFunction
{
    public float powerBaseMultiplier = 1f;
    public float power = 2f;
    public float powerResultMultiplier = 10f;

    public override float GetValue(float x) =>
        Math.Clamp(MathF.Pow(powerBaseMultiplier * x, power) * powerResultMultiplier, 1f, 2147483648f);
}
