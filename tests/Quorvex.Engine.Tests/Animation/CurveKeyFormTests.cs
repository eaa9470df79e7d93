/*
 * Pins the object form of a curve key in JSON against the array form, and the exact messages for
 * keys of the wrong shape. An array lists time, value, in-tangent and out-tangent in that order,
 * while an object names them and may give them in any order.
 */
using System.Text.Json;

namespace Quorvex.Engine.Tests.Animation;

public class CurveKeyFormTests
{
    [Fact]
    public void A_key_object_with_both_tangents_reads_as_the_four_number_form()
    {
        // The first object lists its fields in reverse and the second in array order. All values
        // within a key differ, so swapped tangents would show.
        var fromObject = JsonSerializer.Deserialize<Curve>(
            """[{"outTangent": -1, "inTangent": 0.25, "value": 0.5, "time": 0}, {"time": 2, "value": 3, "inTangent": 4, "outTangent": 5}]""")!;
        var fromArrays = JsonSerializer.Deserialize<Curve>("[[0, 0.5, 0.25, -1], [2, 3, 4, 5]]")!;

        Assert.Equal(new[] { new CurveKey(0f, 0.5f, 0.25f, -1f), new CurveKey(2f, 3f, 4f, 5f) }, fromObject.Keys);
        Assert.Equal(fromArrays.Keys, fromObject.Keys);
    }

    [Theory]
    [InlineData("[[0, 1], 2]", "curve key 1: expected [time, value, ...] or an object")]
    [InlineData("[\"a\"]", "curve key 0: expected [time, value, ...] or an object")]
    [InlineData("[[0, 1], {\"time\": \"1\", \"value\": 0}]", "curve key 1: 'time' must be a number")]
    [InlineData("[{\"time\": 0, \"value\": 1, \"outTangent\": null}]", "curve key 0: 'outTangent' must be a number")]
    public void A_key_of_the_wrong_shape_is_named_by_its_place(string json, string expected)
    {
        var e = Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<Curve>(json));
        // Compares the whole message, so text added around it would fail the test too. Indexes
        // count from 0.
        Assert.Equal(expected, e.Message);
    }
}
