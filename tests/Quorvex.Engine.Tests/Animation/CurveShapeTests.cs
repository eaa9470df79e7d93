namespace Quorvex.Engine.Tests.Animation;

public class CurveShapeTests
{
    // A segment leaves its left key along that key's out-tangent and meets its right key along that key's
    // in-tangent; the other tangents belong to the neighbouring segments.
    [Theory]
    [InlineData(0.5f, 0.625f)]
    [InlineData(0.25f, 0.296875f)]
    [InlineData(1.5f, 1.75f)]
    public void Each_segment_uses_the_out_tangent_of_its_left_key_and_the_in_tangent_of_its_right(float time, float expected)
    {
        var curve = new Curve(new CurveKey(0f, 0f, -9f, 1f), new CurveKey(1f, 1f, 0f, 2f), new CurveKey(2f, 2f, 0f, 7f));
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    // Two keys at one time make a step: from that time on the later key's value holds.
    [Theory]
    [InlineData(0.999f, 0f)]
    [InlineData(1f, 5f)]
    [InlineData(1.5f, 5f)]
    public void Keys_at_one_time_step_to_the_later_value_at_that_time(float time, float expected)
    {
        var step = new Curve(new CurveKey(0f, 0f), new CurveKey(1f, 0f), new CurveKey(1f, 5f), new CurveKey(2f, 5f));
        Assert.Equal(expected, step.Evaluate(time), 4);
    }
}
