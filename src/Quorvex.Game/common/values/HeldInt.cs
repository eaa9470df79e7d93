namespace Quorvex.Common;

// Sums of counts that stay within the integer's range instead of wrapping round.
public static class HeldInt
{
    public static int Add(int value, long by) => (int)Math.Clamp(value + by, int.MinValue, int.MaxValue);
}
