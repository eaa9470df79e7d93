namespace Quorvex;

// Experience for an enemy of a level: the level itself.
public class ExpForEnemyFunction : MathFunction
{
    public override float GetValue(float x) => x;
}
