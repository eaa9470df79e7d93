namespace Quorvex.Engine;

// A value drawn uniformly between Min and Max each time it is used; a single number is a constant range.
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public float Sample(Random random) => Min == Max ? Min : Min + (float)random.NextDouble() * (Max - Min);
}
