namespace Quorvex;

// Coins for an enemy on a stage, a whole number (halves go to the even neighbour), worked out term by term in
// single precision, the square before its factor.
public class CoinsForEnemyOnStageFunction : MathFunction
{
    public override float GetValue(float x)
    {
        var value = 0.8643f * x + 0.0292f * (x * x) + 0.0404f;
        return MathF.Round(value, MidpointRounding.ToEven);
    }
}
