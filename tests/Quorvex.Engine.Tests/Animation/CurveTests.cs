/*
 * Tests how Curve evaluates between, at and beyond its keys, which keys it refuses, and how it is
 * read from and written to JSON. Between two keys it follows a cubic set by their values and
 * tangents; outside the keys it holds the nearest value. Two shared curves with flat tangents
 * serve the basic cases, and the other tests build their own.
 */
using System.Text.Json;

namespace Quorvex.Engine.Tests.Animation;

public class CurveTests
{
    // The car's default acceleration curve: (0, 1) to (1, 0) with flat tangents, 1 - (3x² - 2x³) between.
    static readonly Curve Falling = new(new CurveKey(0f, 1f), new CurveKey(1f, 0f));

    // The default steering curve: rises from 0 to 1 by 0.25 and stays there.
    static readonly Curve Steering = new(new CurveKey(0f, 0f), new CurveKey(0.25f, 1f), new CurveKey(1f, 1f));

    /// <summary>
    /// At 0.25 the formula gives 1 - (3 * 0.0625 - 2 * 0.015625) = 1 - 0.15625 = 0.84375; the value
    /// at 0.75 mirrors it.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.25f, 0.84375f)]
    [InlineData(0.75f, 0.15625f)]
    [InlineData(-3f, 1f)]   // held before the first key
    [InlineData(7f, 0f)]    // held after the last key
    public void Flat_tangents_give_the_smooth_step_between_keys(float time, float expected)
    {
        Assert.Equal(expected, Falling.Evaluate(time), 5);
    }

    /// <summary>
    /// 0.125 is halfway through the first segment and gives half the rise. At 0.6 both neighbouring
    /// keys have the value 1 and flat tangents, so the curve does not overshoot.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 0.5f)]
    [InlineData(0.25f, 1f)]
    [InlineData(0.6f, 1f)]
    [InlineData(-0.1f, 0f)]
    public void A_middle_key_is_met_exactly_and_its_segments_join(float time, float expected)
    {
        Assert.Equal(expected, Steering.Evaluate(time), 5);
    }

    [Fact]
    public void Tangents_shape_the_segment()
    {
        // Tangent 1 at both ends of (0, 0)-(1, 1) is a straight line.
        var line = new Curve(new CurveKey(0f, 0f, 1f, 1f), new CurveKey(1f, 1f, 1f, 1f));
        Assert.Equal(0.3f, line.Evaluate(0.3f), 5);

        // An infinite out-tangent holds the left value until the next key.
        var step = new Curve(new CurveKey(0f, 2f, 0f, float.PositiveInfinity), new CurveKey(1f, 5f));
        Assert.Equal(2f, step.Evaluate(0.99f));
        // The step ends exactly at the next key, whose own value holds from there.
        Assert.Equal(5f, step.Evaluate(1f));
    }

    [Fact]
    public void Keys_are_ordered_by_time_and_small_curves_hold_their_value()
    {
        var unordered = new Curve(new CurveKey(1f, 0f), new CurveKey(0f, 1f));
        // The keys were passed in reverse order. Once sorted they make the same curve as Falling,
        // which is 0.5 at its middle.
        Assert.Equal(0.5f, unordered.Evaluate(0.5f), 5);
        // A curve without keys gives 0 at this time, and one with a single key gives that key's
        // value even far before it.
        Assert.Equal(0f, new Curve().Evaluate(3f));
        Assert.Equal(4f, new Curve(new CurveKey(2f, 4f)).Evaluate(-10f));
    }

    [Fact]
    public void A_key_with_a_non_finite_time_is_refused()
    {
        var e = Assert.Throws<ArgumentException>(() => new Curve(new CurveKey(0f, 0f), new CurveKey(float.NaN, 1f)));
        // The message names the key by its position in the arguments, counted from 0.
        Assert.Contains("curve key 1", e.Message);
    }

    /// <summary>
    /// Tangents that are left out count as 0, so all three texts give the flat-tangent curve whose
    /// value at 0.25 is 0.84375.
    /// </summary>
    [Theory]
    [InlineData("[[0, 1], [1, 0]]")]
    [InlineData("[[0, 1, 0, 0], [1, 0, 0, 0]]")]
    [InlineData("[{\"time\": 0, \"value\": 1}, {\"time\": 1, \"value\": 0, \"inTangent\": 0}]")]
    public void Reads_from_json_in_either_key_form(string json)
    {
        var curve = JsonSerializer.Deserialize<Curve>(json)!;
        Assert.Equal(2, curve.Length);
        Assert.Equal(0.84375f, curve.Evaluate(0.25f), 5);
    }

    [Fact]
    public void Json_round_trip_keeps_every_key()
    {
        // The four numbers within each key differ, so a lost or swapped field would show.
        var curve = new Curve(new CurveKey(0f, 0.5f, 0.25f, -1f), new CurveKey(2f, 3f, 4f, 5f));
        var copy = JsonSerializer.Deserialize<Curve>(JsonSerializer.Serialize(curve))!;
        Assert.Equal(curve.Keys.ToArray(), copy.Keys.ToArray());
    }

    /// <summary>
    /// The rows cover, in order, a root that is not an array, a key array that is too short, a
    /// missing field, an unknown field and a value that is not a number.
    /// </summary>
    [Theory]
    [InlineData("{\"keys\": []}", "list of keys")]
    [InlineData("[[0, 1], [1]]", "curve key 1")]
    [InlineData("[{\"time\": 0}]", "curve key 0: needs 'time' and 'value'")]
    [InlineData("[{\"time\": 0, \"value\": 1, \"slope\": 2}]", "unknown field 'slope'")]
    [InlineData("[[0, \"a\"]]", "curve key 0")]
    public void Bad_json_names_the_key_at_fault(string json, string expected)
    {
        var e = Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<Curve>(json));
        Assert.Contains(expected, e.Message);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1.5f)]
    public void Tangents_are_slopes_per_unit_of_time_over_a_longer_segment(float time, float expected)
    {
        // Slope 1 at both ends of (0, 0)-(2, 2) is a straight line however long the segment.
        var line = new Curve(new CurveKey(0f, 0f, 1f, 1f), new CurveKey(2f, 2f, 1f, 1f));
        // Slopes have to be scaled by the segment length of 2. At time 0.5, a quarter of the way,
        // the scaled form gives 0.28125 + 0.3125 - 0.09375 = 0.5, while unscaled tangents would
        // give 0.40625. At the middle the two tangent terms cancel, so that row alone would not
        // notice.
        Assert.Equal(expected, line.Evaluate(time), 5);
    }

    [Fact]
    public void An_infinite_in_tangent_also_holds_the_left_value()
    {
        // The infinity is on the right key and negative here, yet the segment is held just as with
        // a positive infinite out-tangent on the left key.
        var step = new Curve(new CurveKey(0f, 2f), new CurveKey(1f, 5f, float.NegativeInfinity, 0f));
        Assert.Equal(2f, step.Evaluate(0.5f));
        Assert.Equal(5f, step.Evaluate(1f));
    }

    [Fact]
    public void A_key_with_an_undefined_value_is_refused()
    {
        // The time is valid here, so the refusal comes from the NaN value.
        var e = Assert.Throws<ArgumentException>(() => new Curve(new CurveKey(0f, float.NaN)));
        Assert.Contains("curve key 0", e.Message);
    }
}
