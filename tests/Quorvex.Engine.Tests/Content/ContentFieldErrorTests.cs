/*
 * Checks that faulty content is refused with one exact message, which gives the file, the JSON
 * path inside it and what is wrong there. The small types at the top are targets for that JSON,
 * shaped to offer a field of a certain width or to provoke a certain refusal. A test puts its text
 * into a MemoryContentSource, hands that to a new TestHost through With, then loads by name or
 * path and compares the message of the ContentException. Two tests beside the error cases pin down
 * integer ranges and clashing scene names.
 */
using Quorvex.Engine.Tests.Fixtures;

namespace Quorvex.Engine.Tests;

/// <summary>
/// The JSON writes these names with a small first letter ("big" sets Big), and the expected paths
/// repeat that spelling. Renaming a field therefore breaks the rows that use it.
/// </summary>
public sealed class Ledger : Behaviour
{
    public long Big;
    public short Small;
    public byte Tiny;
    public uint Count;
    public ulong Huge;
    public ushort Port;
    public sbyte Offset;
    public Tuning? Tuning;
    public Uri? Link;
    public string Note = "";
    /// <summary>
    /// Content cannot set a readonly field: the loader reports "fixed" as unknown, just like a
    /// misspelt name.
    /// </summary>
    public readonly int Fixed = 1;
}

// Two fields whose names differ only in case: a name matching neither exactly names neither.
public sealed class CaseTwins : Behaviour
{
    public float Speed;
    public float SPEED;
}

/// <summary>
/// The type is found and is a behaviour, so the refusal can come from nothing but its constructor.
/// </summary>
public sealed class BuiltWithArgument : Behaviour
{
    public BuiltWithArgument(int size) => _ = size;
}

public sealed class AssetWithArgument : Asset
{
    public AssetWithArgument(int size) => _ = size;
}

/// <summary>
/// Loads as an asset by itself but is not a Tuning, which lets a test reach the type check on a
/// reference instead of a missing file.
/// </summary>
public sealed class Palette : Asset
{
}

public class ContentFieldErrorTests
{
    /// <summary>
    /// Shares its name with the class. In an expression or an interpolated string it is this text,
    /// while in FindFirst&lt;Ledger&gt;() it is the type.
    /// </summary>
    const string Ledger = "Quorvex.Engine.Tests.Ledger";

    /// <summary>
    /// The caller owns the returned host and disposes it, hence "using var" at the calls.
    /// </summary>
    static TestHost With(MemoryContentSource source)
    {
        var t = new TestHost();
        t.Runtime.Content.Source = source;
        return t;
    }

    /// <summary>
    /// With two dollar signs the single braces stay JSON and the double ones insert a value. The
    /// argument is raw member text: "tiny":256 ends up at $.objects[0].behaviours[0].tiny.
    /// </summary>
    static string Scene(string fields) => $$"""{"objects":[{"behaviours":[{"type":"{{Ledger}}",{{fields}}}]}]}""";

    /// <summary>
    /// Must match the shape that Scene builds; change the two together.
    /// </summary>
    const string At = "Core.scene.json: $.objects[0].behaviours[0]";

    /// <summary>
    /// The integer rows sit just past the range: 32768 is one above the largest Int16, 128 one
    /// above the largest SByte, and -1 one below zero. 1.5 is refused for its fraction, not
    /// rounded. An inline asset of the wrong type is blamed at .tuning.type, one of the wrong type
    /// in its own file at .tuning.
    /// </summary>
    [Theory]
    [InlineData("\"note\":5", At + ".note: expected a text, found the number 5")]
    [InlineData("\"note\":[1]", At + ".note: expected a text, found an array")]
    [InlineData("\"note\":{}", At + ".note: expected a text, found an object")]
    [InlineData("\"note\":true", At + ".note: expected a text, found true")]
    [InlineData("\"big\":9223372036854775808", At + ".big: 9223372036854775808 is not a valid Int64")]
    [InlineData("\"small\":32768", At + ".small: 32768 is not a valid Int16")]
    [InlineData("\"tiny\":256", At + ".tiny: 256 is not a valid Byte")]
    [InlineData("\"count\":-1", At + ".count: -1 is not a valid UInt32")]
    [InlineData("\"huge\":-1", At + ".huge: -1 is not a valid UInt64")]
    [InlineData("\"port\":65536", At + ".port: 65536 is not a valid UInt16")]
    [InlineData("\"offset\":128", At + ".offset: 128 is not a valid SByte")]
    [InlineData("\"tiny\":1.5", At + ".tiny: 1.5 is not a valid Byte")]
    [InlineData("\"tuning\":\"p.asset.json\"",
        At + ".tuning: p.asset.json is a Quorvex.Engine.Tests.Palette, not a Quorvex.Engine.Tests.Fixtures.Tuning")]
    [InlineData("\"tuning\":3", At + ".tuning: expected an asset path or an inline Tuning")]
    [InlineData("\"tuning\":{\"type\":\"Quorvex.Engine.Tests.Palette\"}",
        At + ".tuning.type: Quorvex.Engine.Tests.Palette is not a Quorvex.Engine.Tests.Fixtures.Tuning")]
    [InlineData("\"link\":\"http://x\"", At + ".link: content cannot set a value of type System.Uri")]
    [InlineData("\"fixed\":3", At + ".fixed: unknown field 'fixed' on Quorvex.Engine.Tests.Ledger")]
    public void A_field_value_of_the_wrong_kind_is_named_with_what_was_found(string fields, string expected)
    {
        // p.asset.json is there for the one row that refers to it; the others ignore it.
        using var t = With(new MemoryContentSource().Add("Core.scene.json", Scene(fields))
            .Add("p.asset.json", """{"type":"Quorvex.Engine.Tests.Palette"}"""));
        var e = Assert.Throws<ContentException>(() => t.Runtime.Scenes.LoadScene("Core"));
        Assert.Equal(expected, e.Message);
        // A refused load must not leave a half-built scene registered under its name.
        Assert.Null(t.Runtime.Scenes.GetSceneByName("Core"));
    }

    [Fact]
    public void Every_integer_width_takes_its_whole_range()
    {
        // Signed fields get their minimum and unsigned ones their maximum, so 255 passes here
        // where 256 is refused above.
        using var t = With(new MemoryContentSource().Add("Core.scene.json", Scene(
            "\"big\":-9223372036854775808,\"small\":-32768,\"tiny\":255,\"count\":4294967295," +
            "\"huge\":18446744073709551615,\"port\":65535,\"offset\":-128")));
        t.Runtime.Scenes.LoadScene("Core");
        var l = t.Runtime.FindFirst<Ledger>()!;
        Assert.Equal((long.MinValue, short.MinValue, byte.MaxValue, uint.MaxValue, ulong.MaxValue, ushort.MaxValue, sbyte.MinValue),
            (l.Big, l.Small, l.Tiny, l.Count, l.Huge, l.Port, l.Offset));
    }

    /// <summary>
    /// A missing type and a type that is not a text give the same message, and its path ends in
    /// .type even when that key is absent. A wrong count of numbers is blamed on the whole array,
    /// not on an item.
    /// </summary>
    [Theory]
    [InlineData("""{"objects":[],"lights":[]}""", "Core.scene.json: $.lights: unknown key 'lights' of a scene (expected \"objects\")")]
    [InlineData("""{"objects":[{"behaviours":[{"speed":1}]}]}""",
        "Core.scene.json: $.objects[0].behaviours[0].type: a behaviour names its type (\"type\": \"Namespace.Class\")")]
    [InlineData("""{"objects":[{"behaviours":[{"type":3}]}]}""",
        "Core.scene.json: $.objects[0].behaviours[0].type: a behaviour names its type (\"type\": \"Namespace.Class\")")]
    [InlineData("""{"objects":[{"behaviours":[{"type":"Quorvex.Engine.Tests.BuiltWithArgument"}]}]}""",
        "Core.scene.json: $.objects[0].behaviours[0].type: Quorvex.Engine.Tests.BuiltWithArgument has no parameterless constructor")]
    [InlineData("""{"objects":[{"rect":{"anchorMin":[0,0],"size":[1,1]}}]}""", "Core.scene.json: $.objects[0].rect.size: unknown key 'size' of a rect")]
    [InlineData("""{"objects":[{"position":[1,2,3,4]}]}""", "Core.scene.json: $.objects[0].position: expected 3 numbers, found 4")]
    [InlineData("""{"objects":[{"rotation":[0,0,0,1,0]}]}""", "Core.scene.json: $.objects[0].rotation: expected 3 to 4 numbers, found 5")]
    [InlineData("""{"objects":[{"rect":{"pivot":[0.5,0.5,0]}}]}""", "Core.scene.json: $.objects[0].rect.pivot: expected 2 numbers, found 3")]
    [InlineData("""{"objects":[{"behaviours":[{"type":"Quorvex.Engine.Tests.CaseTwins","speed":1}]}]}""",
        "Core.scene.json: $.objects[0].behaviours[0].speed: unknown field 'speed' on Quorvex.Engine.Tests.CaseTwins")]
    public void Scene_structure_errors_name_the_key(string json, string expected)
    {
        using var t = With(new MemoryContentSource().Add("Core.scene.json", json));
        var e = Assert.Throws<ContentException>(() => t.Runtime.Scenes.LoadScene("Core"));
        Assert.Equal(expected, e.Message);
    }

    [Fact]
    public void An_asset_type_needs_a_parameterless_constructor()
    {
        using var t = With(new MemoryContentSource().Add("a.asset.json", """{"type":"Quorvex.Engine.Tests.AssetWithArgument"}"""));
        var e = Assert.Throws<ContentException>(() => t.Runtime.Content.LoadAsset("a.asset.json"));
        Assert.Equal("a.asset.json: $.type: Quorvex.Engine.Tests.AssetWithArgument has no parameterless constructor", e.Message);
    }

    [Fact]
    public void Two_scenes_of_one_name_in_different_folders_are_refused_naming_both()
    {
        // The message lists menus before tracks although tracks is added first, so its order does
        // not follow the order of adding.
        using var t = With(new MemoryContentSource()
            .Add("tracks/Core.scene.json", """{"objects":[]}""")
            .Add("menus/Core.scene.json", """{"objects":[]}"""));
        var e = Assert.Throws<ContentException>(() => t.Runtime.Scenes.LoadScene("Core"));
        Assert.Equal("tracks/Core.scene.json: $: two scenes are named 'Core' (menus/Core.scene.json and tracks/Core.scene.json)", e.Message);
        // HasScene raises the same error instead of answering true or false for an ambiguous name.
        Assert.Equal(e.Message, Assert.Throws<ContentException>(() => t.Runtime.Content.HasScene("Core")).Message);
    }

    [Fact]
    public void An_image_that_is_not_a_png_is_refused_by_its_own_path()
    {
        // A PNG file starts with 0x89, this one with 0x47. It is longer than the eight-byte PNG
        // signature, so shortness is not what gets it refused.
        using var t = With(new MemoryContentSource().Add("art/logo.png", new byte[] { 0x47, 0x49, 0x46, 0x38, 0x39, 0x61, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }));
        var e = Assert.Throws<ContentException>(() => t.Runtime.Content.LoadTexture("art/logo.png"));
        Assert.Equal("art/logo.png: $: not a PNG image", e.Message);
    }
}
