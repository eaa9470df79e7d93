namespace Quorvex;

// Cost of an upgrade: 25 per level.
public class UpgradeCostFunction : MathFunction
{
    public override float GetValue(float x) => Math.Clamp(25f * x, 1f, 2147483648f);
}
