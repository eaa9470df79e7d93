using Quorvex.Engine;

namespace Quorvex;

// A balance formula: a value for each x.
public abstract class MathFunction : Asset
{
    public abstract float GetValue(float x);
}
