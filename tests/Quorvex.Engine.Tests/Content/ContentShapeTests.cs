/*
 * Gives the content library scenes and PNG headers that are malformed or at the edge of what a
 * field can hold, and compares whole error messages: file path, place in the file starting at $,
 * then the reason. Scene tests build their host through With, load the scene named Core and, when
 * loading succeeds, read the values back from a Limits behaviour. The PNG tests put their bytes
 * into a source of their own and call LoadTexture directly.
 */
using Quorvex.Engine.Tests.Fixtures;

namespace Quorvex.Engine.Tests;

/// <summary>
/// Scenes below name this type by its full name and its fields in lower camel case, such as "cap"
/// for Cap. Renaming the class, its namespace or a field means changing those JSON strings too.
/// </summary>
public sealed class Limits : Behaviour
{
    /// <summary>
    /// Starts at 7 so that a field set to null differs from one left out: "cap":null ends as null,
    /// while a scene that gives only "mood" leaves 7.
    /// </summary>
    public float? Cap = 7;
    public Mood? Mood;
    public double Precise;
    public decimal Money;
}

public class ContentShapeTests
{
    /// <summary>
    /// The caller owns the host and disposes of it. The scene sits at the root of the source and is
    /// loaded by its bare name, "Core".
    /// </summary>
    static TestHost With(string scene)
    {
        var t = new TestHost();
        t.Runtime.Content.Source = new MemoryContentSource().Add("Core.scene.json", scene);
        return t;
    }

    // Each part of a scene that has the wrong shape is named by its place in the file.
    [Theory]
    [InlineData("[3]", "$: expected an object with \"objects\"")]
    [InlineData("""{"objects":{}}""", "$.objects: expected an array of objects")]
    [InlineData("""{"objects":[3]}""", "$.objects[0]: expected an object")]
    [InlineData("""{"objects":[{"template":3}]}""", "$.objects[0].template: expected a template path")]
    [InlineData("""{"objects":[{"active":1}]}""", "$.objects[0].active: expected true or false")]
    [InlineData("""{"objects":[{"behaviours":{}}]}""", "$.objects[0].behaviours: expected an array of behaviours")]
    [InlineData("""{"objects":[{"behaviours":["x"]}]}""", "$.objects[0].behaviours[0]: expected a behaviour object")]
    [InlineData("""{"objects":[{"children":3}]}""", "$.objects[0].children: expected an array of objects")]
    [InlineData("""{"objects":[{"children":[{"rect":[1]}]}]}""", "$.objects[0].children[0].rect: expected an object")]
    [InlineData("""{"objects":[{"template":"../x.template.json"}]}""",
        "$.objects[0].template: '../x.template.json' is not a content path (relative, inside the content folder)")]
    [InlineData("""{"objects":[{"template":"/x.template.json"}]}""",
        "$.objects[0].template: '/x.template.json' is not a content path (relative, inside the content folder)")]
    [InlineData("""{"objects":[{"template":"c:x.template.json"}]}""",
        "$.objects[0].template: 'c:x.template.json' is not a content path (relative, inside the content folder)")]
    public void A_scene_part_of_the_wrong_shape_is_named_by_its_place(string json, string expected)
    {
        using var t = With(json);
        var e = Assert.Throws<ContentException>(() => t.Runtime.Scenes.LoadScene("Core"));
        Assert.Equal("Core.scene.json: " + expected, e.Message);
        // A failed load must leave no scene behind under that name, not even a partly built one.
        Assert.Null(t.Runtime.Scenes.GetSceneByName("Core"));
    }

    // A field that may hold nothing takes null, a value of its own type, or names what it expected.
    [Theory]
    [InlineData("\"cap\":null", null, null)]
    [InlineData("\"cap\":2.5,\"mood\":\"Angry\"", 2.5f, Mood.Angry)]
    [InlineData("\"mood\":null", 7f, null)]
    public void A_field_that_may_hold_nothing_takes_null_or_a_value(string fields, float? cap, Mood? mood)
    {
        // With two dollar signs only a double brace opens a hole, so single braces stay JSON text.
        // Of the three braces after fields, two close the hole and one closes the behaviour
        // object.
        using var t = With($$"""{"objects":[{"behaviours":[{"type":"Quorvex.Engine.Tests.Limits",{{fields}}}]}]}""");
        t.Runtime.Scenes.LoadScene("Core");
        var limits = t.Runtime.FindFirst<Limits>()!;
        Assert.Equal((cap, mood), (limits.Cap, limits.Mood));
    }

    [Fact]
    public void A_field_that_may_hold_nothing_still_refuses_a_value_of_another_kind()
    {
        using var t = With("""{"objects":[{"behaviours":[{"type":"Quorvex.Engine.Tests.Limits","cap":"high"}]}]}""");
        var e = Assert.Throws<ContentException>(() => t.Runtime.Scenes.LoadScene("Core"));
        // The message gives the underlying type, Single, although the field is a nullable float.
        Assert.Equal("Core.scene.json: $.objects[0].behaviours[0].cap: expected a number (Single), found the text \"high\"", e.Message);
    }

    // Wider numbers keep what a float would lose, and refuse what even they cannot hold.
    [Fact]
    public void Double_and_decimal_fields_keep_their_precision()
    {
        using var t = With("""{"objects":[{"behaviours":[{"type":"Quorvex.Engine.Tests.Limits","precise":1e300,"money":0.1}]}]}""");
        t.Runtime.Scenes.LoadScene("Core");
        var limits = t.Runtime.FindFirst<Limits>()!;
        // 1e300 lies far past the largest float, about 3.4e38, so it arrives intact only if it is
        // never narrowed to one on the way.
        Assert.Equal(1e300, limits.Precise);
        Assert.Equal(0.1m, limits.Money);

        // A decimal ends near 7.9e28, so 1e30 overflows. The failure must arrive as a
        // ContentException that repeats the number as it was written, not as a bare overflow.
        using var tooBig = With("""{"objects":[{"behaviours":[{"type":"Quorvex.Engine.Tests.Limits","money":1e30}]}]}""");
        var e = Assert.Throws<ContentException>(() => tooBig.Runtime.Scenes.LoadScene("Core"));
        Assert.Equal("Core.scene.json: $.objects[0].behaviours[0].money: 1e30 is not a valid Decimal", e.Message);
    }

    // A file cut short inside the PNG header is no image either.
    [Theory]
    [InlineData(8)]
    [InlineData(16)]
    [InlineData(23)]
    public void A_png_cut_short_in_its_header_is_refused(int length)
    {
        // The full array is 24 bytes long and the end of the range is exclusive, so even the
        // longest case, 23, loses its last byte.
        var png = new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52,
            0, 0, 0, 16, 0, 0, 0, 16 }[..length];
        using var t = new TestHost();
        t.Runtime.Content.Source = new MemoryContentSource().Add("art/cut.png", png);
        var e = Assert.Throws<ContentException>(() => t.Runtime.Content.LoadTexture("art/cut.png"));
        Assert.Equal("art/cut.png: $: not a PNG image", e.Message);
    }

    // A PNG header that gives the picture no width or no height is no image.
    [Theory]
    [InlineData(0, 16)]
    [InlineData(16, 0)]
    [InlineData(-1, 16)]
    public void A_png_without_a_size_is_refused(int width, int height)
    {
        // This header is 29 bytes long and not cut short, which leaves the size as the reason for
        // the refusal. The size bytes start as zero and are filled in below.
        var png = new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52,
            0, 0, 0, 0, 0, 0, 0, 0, 8, 6, 0, 0, 0 };
        // PNG stores its numbers big-endian, with the width at offset 16 and the height at offset
        // 20. A width of -1 is written as four 0xFF bytes, which covers a size with its top bit
        // set.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        using var t = new TestHost();
        t.Runtime.Content.Source = new MemoryContentSource().Add("art/blank.png", png);
        var e = Assert.Throws<ContentException>(() => t.Runtime.Content.LoadTexture("art/blank.png"));
        Assert.Equal("art/blank.png: $: not a PNG image", e.Message);
    }
}
