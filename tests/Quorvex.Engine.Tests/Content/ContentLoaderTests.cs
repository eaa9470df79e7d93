/*
 * Exercises the loading of scenes, assets and templates from JSON, and the making of objects from
 * them. ContentLoaderTests holds its files in a MemoryContentSource on a new TestHost, so it
 * covers type lookup, field values, references, sharing and instantiation. ContentFileLimitTests
 * reads real files through DirectoryContentSource, for size limits, paths that leave the folder
 * and UTF-8 decoding. Errors are compared by their text, which starts with the file and the JSON
 * path, so rewording a message or renaming a fixture field breaks rows here. Several tests also
 * check what a failed load leaves behind.
 */
using System.Numerics;
using Quorvex.Engine.Tests.Fixtures;

namespace Quorvex.Engine.Tests;

public class ContentLoaderTests
{
    /// <summary>
    /// In the JSON strings below this name stands for the text; in GetBehaviour&lt;Spinner&gt;() it
    /// means the type, because a type argument is looked up among types.
    /// </summary>
    const string Spinner = "Quorvex.Engine.Tests.Fixtures.Spinner";
    const string TuningType = "Quorvex.Engine.Tests.Fixtures.Tuning";

    /// <summary>
    /// The host goes on using the same source object, so a test may add files to it after this
    /// call. The caller disposes the host.
    /// </summary>
    static TestHost With(MemoryContentSource source)
    {
        var t = new TestHost();
        t.Runtime.Content.Source = source;
        return t;
    }

    [Theory]
    [InlineData("""{"objects":[{"name":"a"},{"name":"b"},{"behaviours":[{"type":"Quorvex.Engine.Tests.Fixtures.Spinner","speeed":1}]}]}""",
        "Core.scene.json: $.objects[2].behaviours[0].speeed: unknown field 'speeed' on Quorvex.Engine.Tests.Fixtures.Spinner")]
    [InlineData("""{"objects":[{"behaviours":[{"type":"Quorvex.Nope"}]}]}""",
        "Core.scene.json: $.objects[0].behaviours[0].type: unknown type 'Quorvex.Nope'")]
    [InlineData("""{"objects":[{"behaviours":[{"type":"Quorvex.Engine.Tests.Fixtures.NotAThing"}]}]}""",
        "Core.scene.json: $.objects[0].behaviours[0].type: unknown type 'Quorvex.Engine.Tests.Fixtures.NotAThing'")]
    [InlineData("""{"objects":[{"behaviours":[{"type":"System.IO.File"}]}]}""",
        "Core.scene.json: $.objects[0].behaviours[0].type: unknown type 'System.IO.File'")]
    [InlineData("""{"objects":[{"behaviours":[{"type":"Quorvex.Engine.Tests.Fixtures.Tuning"}]}]}""",
        "Core.scene.json: $.objects[0].behaviours[0].type: Quorvex.Engine.Tests.Fixtures.Tuning is not a behaviour")]
    [InlineData("""{"objects":[{"behaviours":[{"type":"Quorvex.Engine.Tests.Fixtures.Spinner","speed":"fast"}]}]}""",
        "Core.scene.json: $.objects[0].behaviours[0].speed: expected a number (Single), found the text \"fast\"")]
    [InlineData("""{"objects":[{"behaviours":[{"type":"Quorvex.Engine.Tests.Fixtures.Spinner","rows":[{"key":"a","cnt":1}]}]}]}""",
        "Core.scene.json: $.objects[0].behaviours[0].rows[0].cnt: unknown field 'cnt' on Quorvex.Engine.Tests.Fixtures.Row")]
    [InlineData("""{"objects":[{"position":[1,2]}]}""", "Core.scene.json: $.objects[0].position: expected 3 numbers, found 2")]
    [InlineData("""{"objects":[{"layer":"Lava"}]}""", "Core.scene.json: $.objects[0].layer: unknown layer 'Lava'")]
    [InlineData("""{"objects":[{"colour":[1,2,3]}]}""", "Core.scene.json: $.objects[0].colour: unknown key 'colour' of an object")]
    [InlineData("""{"objects":[{"behaviours":[{"type":"Quorvex.Engine.Tests.Fixtures.Spinner","target":"Nowhere/x"}]}]}""",
        "Core.scene.json: $.objects[0].behaviours[0].target: no object at path 'Nowhere/x' in this file")]
    [InlineData("""{"objects":[{"behaviours":[{"type":"Quorvex.Engine.Tests.Fixtures.Spinner","tuning":"../secret.asset.json"}]}]}""",
        "Core.scene.json: $.objects[0].behaviours[0].tuning: '../secret.asset.json' is not a content path")]
    [InlineData("""{"objects":[{"behaviours":[{"type":"Quorvex.Engine.Tests.Fixtures.Spinner","tuning":"a\u0000b.asset.json"}]}]}""",
        "Core.scene.json: $.objects[0].behaviours[0].tuning: \"a\\u0000b.asset.json\" is not a content path (it holds the control character U+0000)")]
    [InlineData("""{"objects":[{"behaviours":[{"type":"Quorvex.Engine.Tests.Fixtures.Spinner","tuning":"x\n.asset.json"}]}]}""",
        "Core.scene.json: $.objects[0].behaviours[0].tuning: \"x\\n.asset.json\" is not a content path (it holds the control character U+000A)")]
    [InlineData("""{"objects":[{"colour\nforged: line":[1,2,3]}]}""",
        "Core.scene.json: $.objects[0].colour\\nforged: line: unknown key 'colour\\nforged: line' of an object")]
    [InlineData("""{"objects":[{"behaviours":[{"type":"Quorvex.Engine.Tests.Fixtures.Spinner","tuning":"missing.asset.json"}]}]}""",
        "Core.scene.json: $.objects[0].behaviours[0].tuning: no asset file 'missing.asset.json'")]
    [InlineData("""{"objects":[{"name":"a","behaviours":[{"type":"Quorvex.Engine.Tests.Fixtures.Spinner","tuning":{"anchor":"a"}}]}]}""",
        "Core.scene.json: $.objects[0].behaviours[0].tuning.anchor: an asset cannot refer to a scene object ('a')")]
    [InlineData("""{"objects":[{"name":"a",}],}""", "")] // trailing commas are fine
    [InlineData("""{"objects":[{"name":"a"}""",
        "Core.scene.json: $: not valid JSON (line 1, byte 25): Expected depth to be zero at the end of the JSON payload.")]
    // Null leaves a reference unset, but a text, a list or an item of a list of objects cannot be null.
    [InlineData("""{"objects":[{"behaviours":[{"type":"Quorvex.Engine.Tests.Fixtures.Spinner","tuning":null,"target":null,"partner":null,"spawn":null}]}]}""", "")]
    [InlineData("""{"objects":[{"behaviours":[{"type":"Quorvex.Engine.Tests.Fixtures.Spinner","rows":[{"key":"a"},null]}]}]}""",
        "Core.scene.json: $.objects[0].behaviours[0].rows[1]: expected an object (Row), found null")]
    [InlineData("""{"objects":[{"behaviours":[{"type":"Quorvex.Engine.Tests.Fixtures.Spinner","rows":null}]}]}""",
        "Core.scene.json: $.objects[0].behaviours[0].rows: expected an array, found null")]
    [InlineData("""{"objects":[{"behaviours":[{"type":"Quorvex.Engine.Tests.Fixtures.Spinner","rows":[{"key":null}]}]}]}""",
        "Core.scene.json: $.objects[0].behaviours[0].rows[0].key: expected a text, found null")]
    [InlineData("""{"objects":[{"name":null}]}""", "Core.scene.json: $.objects[0].name: expected a text")]
    [InlineData("""{"objects":[{"name":"a","name":"b"}]}""", "Core.scene.json: $.objects[0].name: key 'name' is given twice")]
    [InlineData("""{"objects":[{"behaviours":[{"type":"Quorvex.Engine.Tests.Fixtures.Spinner","type":"Quorvex.Engine.Tests.Recorder"}]}]}""",
        "Core.scene.json: $.objects[0].behaviours[0].type: key 'type' is given twice")]
    [InlineData("""{"objects":[{"behaviours":[{"type":"Quorvex.Engine.Tests.Fixtures.Spinner","tuning":{"weights":{"a":1,"b":2,"a":3}}}]}]}""",
        "Core.scene.json: $.objects[0].behaviours[0].tuning.weights.a: key 'a' is given twice")]
    // A number past a float's range; an enum name in the wrong case.
    [InlineData("""{"objects":[{"layer":32}]}""", "Core.scene.json: $.objects[0].layer: expected a layer name or an index from 0 to 31")]
    [InlineData("""{"objects":[{"behaviours":[{"type":"Quorvex.Engine.Tests.Fixtures.Spinner","speed":1e39}]}]}""",
        "Core.scene.json: $.objects[0].behaviours[0].speed: 1e39 is not a valid Single")]
    [InlineData("""{"objects":[{"behaviours":[{"type":"Quorvex.Engine.Tests.Fixtures.Spinner","tuning":{"mood":"angry"}}]}]}""",
        "Core.scene.json: $.objects[0].behaviours[0].tuning.mood: 'angry' is not a Mood (one of: Calm, Angry)")]
    // A value the behaviour's own setter refuses.
    [InlineData("""{"objects":[{"behaviours":[{"type":"Quorvex.Engine.PhysicsBody","mass":-1}]}]}""",
        "Core.scene.json: $.objects[0].behaviours[0].mass: the mass of ")]
    [InlineData("""{"objects":[{"behaviours":[{"type":"Quorvex.Engine.PhysicsBody","mass":3e38}]}]}""",
        "Core.scene.json: $.objects[0].behaviours[0].mass: ")]
    public void Scene_errors_name_the_file_and_the_json_path(string json, string expected)
    {
        using var t = With(new MemoryContentSource().Add("Core.scene.json", json));
        // These rows pass when loading does not throw; nothing else is checked for them.
        if (expected == "")
        {
            t.Runtime.Scenes.LoadScene("Core");
            return;
        }
        var e = Assert.Throws<ContentException>(() => t.Runtime.Scenes.LoadScene("Core"));
        // Some messages go on after the expected part: the mass rows stop before the setter's full
        // wording. 3e38 still fits a Single, unlike 1e39, so that row gets past the number check
        // and is refused by the setter.
        Assert.StartsWith(expected, e.Message);
        Assert.DoesNotContain("LineNumber", e.Message, StringComparison.Ordinal);
        Assert.Null(t.Runtime.Scenes.GetSceneByName("Core"));
    }

    // A rotation of four numbers is a quaternion and is made unit length; three are Euler degrees. So it is for an
    // object's rotation and for a behaviour's rotation field.
    [Theory]
    [InlineData("[0, 0, 0, 2]", 0f, 0f, 0f, 1f)]
    [InlineData("[0, 3, 0, 3]", 0f, 0.70710677f, 0f, 0.70710677f)]
    [InlineData("[0, 90, 0]", 0f, 0.70710677f, 0f, 0.70710677f)]
    public void A_rotation_is_read_as_a_unit_quaternion(string rotation, float x, float y, float z, float w)
    {
        // The same text goes into the object's rotation and the behaviour's turn field, so one row
        // covers both ways of reading it. [0, 3, 0, 3] has length √18, about 4.243, and 3 / 4.243
        // gives 0.7071. [0, 90, 0] gives the same numbers, since the sine and cosine of half the
        // angle, 45 degrees, are both 0.7071.
        using var t = With(new MemoryContentSource().Add("Core.scene.json",
            $$"""{"objects":[{"name":"a","rotation":{{rotation}},"behaviours":[{"type":"{{Spinner}}","turn":{{rotation}}}]}]}"""));
        var a = t.Runtime.Scenes.LoadScene("Core").Find("a")!;
        // Components are compared one by one with a tolerance of 1e-6. A quaternion with all signs
        // flipped would fail here although it describes the same rotation.
        foreach (var q in new[] { a.Transform.LocalRotation, a.GetBehaviour<Spinner>()!.Turn })
            Assert.Equal(new[] { x, y, z, w }, new[] { q.X, q.Y, q.Z, q.W }, (p, r) => MathF.Abs(p - r) < 1e-6f);
    }

    // Names are looked up one by one: a nested type by its dotted name, and nothing a type name's syntax could
    // turn into another type (generic arguments, arrays, assembly-qualified names, the runtime's nesting mark).
    [Theory]
    [InlineData("Quorvex.Engine.Tests.Fixtures.Garage.Lift", true)]
    [InlineData("Quorvex.Engine.Tests.Fixtures.Garage+Lift", false)]
    [InlineData("Quorvex.Engine.Tests.Fixtures.Garage.Painter`1", false)]
    [InlineData("Quorvex.Engine.Tests.Fixtures.Garage.Painter`1[[Quorvex.Engine.Tests.Fixtures.Spinner]]", false)]
    [InlineData("Quorvex.Engine.Tests.Fixtures.Spinner[]", false)]
    [InlineData("Quorvex.Engine.Tests.Fixtures.Spinner, Quorvex.Engine.Tests", false)]
    [InlineData("Quorvex.Engine.Tests.Fixtures.Garage", false)]
    [InlineData("Lift", false)]
    public void A_behaviour_type_is_found_by_its_own_name_only(string name, bool found)
    {
        // height is a field of Lift, so the row that succeeds also proves that the right type was
        // built. For the other names the load has to stop at the type.
        using var t = With(new MemoryContentSource().Add("Core.scene.json",
            $$"""{"objects":[{"name":"a","behaviours":[{"type":"{{name}}","height":2}]}]}"""));
        if (found)
        {
            t.Runtime.Scenes.LoadScene("Core");
            var lift = t.Runtime.FindFirst<Garage.Lift>();
            Assert.NotNull(lift);
            Assert.Equal(2f, lift.Height);
            return;
        }
        var e = Assert.Throws<ContentException>(() => t.Runtime.Scenes.LoadScene("Core"));
        Assert.Contains("type", e.Message);
        Assert.Null(t.Runtime.Scenes.GetSceneByName("Core"));
    }

    [Fact]
    public void An_asset_sets_every_kind_of_field_by_name()
    {
        // The two files refer to each other, so loading Race reaches Other, which asks for Race
        // again before Race is finished. Other leaves out most keys, and those fields keep what
        // their initialisers gave them.
        using var t = With(new MemoryContentSource()
            .Add("configs/Race.asset.json", $$"""
                {
                  // comments are allowed
                  "type": "{{TuningType}}",
                  "laps": 7, "speed": 2.5, "title": "Zażółć 東京", "mood": "Angry",
                  "offset": [1, 2.5, -3], "tint": "#FF000080", "steps": [1, 2, 3],
                  "next": "configs/Other.asset.json", "weights": { "a": 0.5 }
                }
                """)
            .Add("configs/Other.asset.json", $$"""{"type":"{{TuningType}}","next":"configs/Race.asset.json","tint":[0,1,0]}"""));
        var race = t.Runtime.Content.LoadAsset<Tuning>("configs/Race.asset.json");
        Assert.Equal(7, race.Laps);
        Assert.Equal(2.5f, race.Speed);
        Assert.Equal("Zażółć 東京", race.Title);
        Assert.Equal(Mood.Angry, race.Mood);
        Assert.Equal(new Vector3(1, 2.5f, -3), race.Offset);
        // The last two hex digits are the alpha: 80 is 128, hence 128 / 255, about 0.502. The tint
        // of Other is an array of three numbers and must equal a colour made without an alpha.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), race.Tint);
        Assert.Equal(new[] { 1, 2, 3 }, race.Steps);
        Assert.Equal(0.5f, race.Weights["a"]);
        Assert.Equal(new Color(0, 1, 0), race.Next!.Tint);
        Assert.Same(race, race.Next.Next); // assets are shared, cycles allowed
        // Loading by the same path gives back the object already built, with or without a type
        // argument.
        Assert.Same(race, t.Runtime.Content.LoadAsset("configs/Race.asset.json"));
        Assert.Equal("configs/Race.asset.json", race.ContentPath);
        // One call, although Race was reached three ways: by the first load, from Other and by the
        // load just above.
        Assert.Equal(1, race.LoadedCalls);
    }

    /// <summary>
    /// laps and Laps are different JSON keys but match the same field, so the second is refused as
    /// a field set twice. "1" is refused as a Mood although Enum.Parse would take it as a number,
    /// so names alone count. In the last row LoadedCalls is accepted as an ordinary public field,
    /// and the error comes from the tint after it.
    /// </summary>
    [Theory]
    [InlineData("""{"laps":1}""", "a.asset.json: $.type: an asset names its type")]
    [InlineData("""{"type":"Quorvex.Engine.Tests.Fixtures.Spinner"}""", "a.asset.json: $.type: Quorvex.Engine.Tests.Fixtures.Spinner is not an asset")]
    [InlineData("""{"type":"Quorvex.Engine.Tests.Fixtures.Tuning","mood":"Sleepy"}""", "a.asset.json: $.mood: 'Sleepy' is not a Mood (one of: Calm, Angry)")]
    [InlineData("""{"type":"Quorvex.Engine.Tests.Fixtures.Tuning","mood":"1"}""", "a.asset.json: $.mood: '1' is not a Mood")]
    [InlineData("""{"type":"Quorvex.Engine.Tests.Fixtures.Tuning","laps":2.5}""", "a.asset.json: $.laps: 2.5 is not a valid Int32")]
    [InlineData("""{"type":"Quorvex.Engine.Tests.Fixtures.Tuning","laps":2,"Laps":3}""", "a.asset.json: $.Laps: field 'Laps' is set twice")]
    [InlineData("""{"type":"Quorvex.Engine.Tests.Fixtures.Tuning","steps":[1,"x"]}""", "a.asset.json: $.steps[1]: expected a number (Int32)")]
    [InlineData("""{"type":"Quorvex.Engine.Tests.Fixtures.Tuning","LoadedCalls":1,"tint":"red"}""", "a.asset.json: $.tint: 'red' is not a colour")]
    public void Asset_errors_name_the_file_and_the_json_path(string json, string expected)
    {
        using var t = With(new MemoryContentSource().Add("a.asset.json", json));
        var e = Assert.Throws<ContentException>(() => t.Runtime.Content.LoadAsset("a.asset.json"));
        Assert.StartsWith(expected, e.Message);
    }

    [Fact]
    public void A_template_instantiated_twice_gives_independent_objects_with_their_own_values()
    {
        // The root has no name, so it takes Car from the file name, and the reference paths begin
        // with that name. spawn points back at this same file, which is allowed because it only
        // refers to the template and does not place a copy inside it.
        using var t = With(new MemoryContentSource()
            .Add("templates/Car.template.json", $$"""
                {
                  "tag": "Player", "layer": "Player", "scale": [2, 2, 2],
                  "behaviours": [{ "type": "{{Spinner}}", "speed": 4, "_hidden": 9, "rows": [{"key": "a", "count": 1}],
                                   "target": "Car/Body/Wheel", "partner": "Car/Body", "spawn": "templates/Car.template.json" }],
                  "children": [{ "name": "Body", "position": [0, 1, 0],
                                 "behaviours": [{ "type": "{{Spinner}}" }],
                                 "children": [{ "name": "Wheel", "active": false }] }]
                }
                """));
        var template = t.Runtime.Content.LoadTemplate("templates/Car.template.json");
        Assert.Equal("Car", template.Name);
        // The position and rotation passed here replace the root's own, while the scale of 2 from
        // the file stays.
        var a = t.Runtime.Instantiate(template, new Vector3(10, 0, 0), EulerMath.FromEulerDegrees(new Vector3(0, 90, 0)));
        var b = t.Runtime.Instantiate(template, new Vector3(-10, 0, 0), Quaternion.Identity);

        Assert.NotSame(a, b);
        var sa = a.GetBehaviour<Spinner>()!;
        var sb = b.GetBehaviour<Spinner>()!;
        Assert.Equal(4f, sa.SpeedAtWake); // fields are set before waking
        Assert.Equal(9f, sa.Hidden);
        // Lists and the rows in them must be copied for each instance. If the copies shared a Row,
        // the 99 written through one would show up in the other.
        Assert.NotSame(sa.Rows, sb.Rows);
        sa.Rows[0].Count = 99;
        Assert.Equal(1, sb.Rows[0].Count);
        // The path "Car/Body/Wheel" is resolved inside the copy being made, so each Target is the
        // wheel of its own car. A lookup across the scene could hand both the same wheel.
        Assert.Same(a.Transform.Find("Body/Wheel"), sa.Target);
        Assert.Same(b.Transform.Find("Body/Wheel"), sb.Target);
        Assert.Same(b.Transform.Find("Body")!.SceneObject.GetBehaviour<Spinner>(), sb.Partner);
        // Unlike the rows, a template reference is shared: it gives the very object that
        // LoadTemplate returned.
        Assert.Same(template, sa.Spawn);
        Assert.Equal("Player", a.Tag);
        Assert.Equal(t.Runtime.Layers.NameToLayer("Player"), a.Layer);
        // Body sits at (0, 1, 0) under a root scaled by 2, so it lies 2 above the root at (10, 0,
        // 0). The root's turn of 90 degrees about Y does not move a point on that axis.
        Assert.Equal(new Vector3(10, 2, 0), a.Transform.Find("Body")!.Position); // scaled by 2 under the root
        Assert.Equal(new Vector3(2, 2, 2), b.Transform.LossyScale);
        Assert.False(a.Transform.Find("Body/Wheel")!.SceneObject.ActiveSelf);

        // Destroying one copy must not reach the other, whose Spinner has still woken just once.
        a.Destroy();
        Assert.False(b.IsDestroyed);
        Assert.Equal(1, sb.Waking);
    }

    [Fact]
    public void A_template_placed_in_a_scene_takes_its_overrides_and_extra_children()
    {
        // Watcher refers to BigBox/Lid: the path uses the name given where the template is placed,
        // not the Box of the file name.
        using var t = With(new MemoryContentSource()
            .Add("Box.template.json", $$"""{ "behaviours": [{ "type": "{{Spinner}}", "speed": 1 }], "children": [{ "name": "Lid" }] }""")
            .Add("Yard.scene.json", $$"""
                { "objects": [
                  { "template": "Box.template.json", "name": "BigBox", "position": [0, 0, 5], "children": [{ "name": "Label" }] },
                  { "name": "Watcher", "behaviours": [{ "type": "{{Spinner}}", "target": "BigBox/Lid" }] }
                ] }
                """));
        var scene = t.Runtime.Scenes.LoadScene("Yard");
        var box = scene.Find("BigBox")!;
        Assert.Equal(new Vector3(0, 0, 5), box.Transform.Position);
        // The template's own children come first and the ones added by the scene follow, in a
        // fixed order.
        Assert.Equal(new[] { "Lid", "Label" }, box.Transform.Children.Select(c => c.Name));
        Assert.Same(box.Transform.Find("Lid"), scene.Find("Watcher")!.GetBehaviour<Spinner>()!.Target);
    }

    // A template whose root is itself a placed template, with no name of its own, takes the inner root's name;
    // a path may start with "./" any number of times.
    [Theory]
    [InlineData("Outer.template.json")]
    [InlineData("./Outer.template.json")]
    [InlineData("././Outer.template.json")]
    public void A_template_made_of_a_template_keeps_the_inner_name(string path)
    {
        // Outer has no name and could have taken one from its file, but the inner root's Crate
        // comes first. Its tag does apply, since the inner template sets none.
        using var t = With(new MemoryContentSource()
            .Add("Inner.template.json", """{ "name": "Crate", "children": [{ "name": "Lid" }] }""")
            .Add("Outer.template.json", """{ "template": "./Inner.template.json", "tag": "Cargo" }"""));

        var made = t.Runtime.Instantiate(t.Runtime.Content.LoadTemplate(path));

        Assert.Equal(("Crate", "Cargo"), (made.Name, made.Tag));
        Assert.Equal(new[] { "Lid" }, made.Transform.Children.Select(c => c.Name));
        // The spellings of one path must lead to one cached template. If "./" stayed in the cache
        // key, each spelling would build its own and this comparison would fail.
        Assert.Same(t.Runtime.Content.LoadTemplate("Outer.template.json"), t.Runtime.Content.LoadTemplate(path));
    }

    // Forgetting what was read also forgets which scenes there are: a scene added since is found.
    [Fact]
    public void Clearing_the_cache_finds_scenes_added_since()
    {
        var source = new MemoryContentSource().Add("A.scene.json", """{ "objects": [] }""");
        using var t = With(source);
        // This question has to come before B is added: it makes the content look up its scenes, so
        // that ClearCache has an earlier answer to forget.
        Assert.False(t.Runtime.Content.HasScene("B"));

        source.Add("B.scene.json", """{ "objects": [{ "name": "New" }] }""");
        t.Runtime.Content.ClearCache();

        Assert.True(t.Runtime.Content.HasScene("B"));
        Assert.NotNull(t.Runtime.Scenes.LoadScene("B").Find("New"));
    }

    // What a placed template does not override it keeps from the template's own root: name, tag, layer, activity,
    // placement and scale.
    [Fact]
    public void A_placed_template_keeps_what_its_node_does_not_override()
    {
        // The second node writes a zero position and a unit scale on purpose: a key that is
        // present overrides the template even when its value is an ordinary default. It gives no
        // rotation, so the template's 90 degrees must survive.
        using var t = With(new MemoryContentSource()
            .Add("Crate.template.json", """
                { "name": "Crate", "tag": "Cargo", "layer": "Obstacles", "active": false,
                  "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2] }
                """)
            .Add("Yard.scene.json", """
                { "objects": [
                  { "template": "Crate.template.json" },
                  { "template": "Crate.template.json", "name": "Other", "tag": "Loose", "layer": 4, "active": true,
                    "position": [0, 0, 0], "scale": [1, 1, 1] }
                ] }
                """));
        var roots = t.Runtime.Scenes.LoadScene("Yard").RootObjects;
        var kept = roots[0];
        // The layer "Obstacles" comes out as index 3, while the other node gives its layer as the
        // number 4; both forms are accepted.
        Assert.Equal(("Crate", "Cargo", 3, false), (kept.Name, kept.Tag, kept.Layer, kept.ActiveSelf));
        Assert.Equal(new Vector3(1, 2, 3), kept.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), kept.Transform.LocalScale);
        // Compared to three decimals, because the angle is stored as a quaternion and worked back
        // from it.
        Assert.Equal(90f, kept.Transform.LocalEulerAngles.Y, 3);
        var other = roots[1];
        Assert.Equal(("Other", "Loose", 4, true), (other.Name, other.Tag, other.Layer, other.ActiveInHierarchy));
        Assert.Equal(Vector3.Zero, other.Transform.LocalPosition);
        Assert.Equal(Vector3.One, other.Transform.LocalScale);
        Assert.Equal(90f, other.Transform.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void Instantiating_under_a_parent_runs_the_callers_set_up_before_anything_wakes()
    {
        using var t = With(new MemoryContentSource()
            .Add("Pin.template.json", $$"""{ "position": [1, 0, 0], "behaviours": [{ "type": "{{Spinner}}", "speed": 2 }] }"""));
        var parent = t.Create("parent");
        parent.Transform.Position = new Vector3(0, 5, 0);
        // Starts at -1 so that a callback that did not run can be told from one that ran before
        // waking, which leaves 0.
        var wokenBefore = -1;
        var pin = t.Runtime.Instantiate(t.Runtime.Content.LoadTemplate("Pin.template.json"), parent.Transform,
            root => wokenBefore = root.GetBehaviour<Spinner>()!.Waking);
        Assert.Equal(0, wokenBefore);
        Assert.Equal(1, pin.GetBehaviour<Spinner>()!.Waking);
        Assert.Same(parent.Transform, pin.Transform.Parent);
        // The local (1, 0, 0) added to the parent's (0, 5, 0) gives (1, 5, 0).
        Assert.Equal(new Vector3(1, 5, 0), pin.Transform.Position); // the template's own placement, under the parent
        Assert.Same(parent.Scene, pin.Scene);
    }

    [Fact]
    public void An_instantiation_that_fails_leaves_no_object_behind_and_wakes_nothing()
    {
        // Post exists but carries no Spinner, so the path finds an object and the reference still
        // fails for want of the behaviour. Pin has no such fault and is there for the failure
        // inside the callback.
        using var t = With(new MemoryContentSource()
            .Add("Gate.template.json", $$"""
                { "behaviours": [{ "type": "{{Spinner}}", "partner": "Gate/Post" }], "children": [{ "name": "Post" }] }
                """)
            .Add("Pin.template.json", $$"""{ "behaviours": [{ "type": "{{Spinner}}" }] }"""));
        // Taken before either failure, so both can be measured against the same count.
        var objectsBefore = t.Runtime.Objects.Count;

        // Loading and instantiating share one lambda, so the test does not tell which of the two
        // raises the error.
        var e = Assert.Throws<ContentException>(() => t.Runtime.Instantiate(t.Runtime.Content.LoadTemplate("Gate.template.json")));
        Assert.StartsWith("Gate.template.json: $.behaviours[0].partner: the object at 'Gate/Post' has no", e.Message);
        Assert.Equal(objectsBefore, t.Runtime.Objects.Count);

        Spinner? seen = null;
        // An exception from the caller's own set-up comes out with its type unchanged, not wrapped
        // in a ContentException.
        Assert.Throws<InvalidOperationException>(() => t.Runtime.Instantiate(t.Runtime.Content.LoadTemplate("Pin.template.json"),
            beforeWake: root =>
            {
                // Kept from inside the callback, because the failed call returns nothing through
                // which the object could be examined later.
                seen = root.GetBehaviour<Spinner>();
                throw new InvalidOperationException("set-up failed");
            }));
        // Both are needed: the behaviour was built and attached, then destroyed without having
        // woken.
        Assert.Equal(0, seen!.Waking);
        Assert.True(seen.IsDestroyed);
        Assert.Equal(objectsBefore, t.Runtime.Objects.Count);
        Assert.Empty(t.Runtime.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void A_template_that_contains_itself_is_refused()
    {
        // The loop is refused by LoadTemplate itself, before anything is instantiated. A child
        // that places its own file would otherwise nest without end, unlike the spawn reference in
        // the Car template.
        using var t = With(new MemoryContentSource()
            .Add("Loop.template.json", """{ "children": [{ "template": "Loop.template.json" }] }"""));
        var e = Assert.Throws<ContentException>(() => t.Runtime.Content.LoadTemplate("Loop.template.json"));
        Assert.Equal("Loop.template.json: $.children[0].template: template Loop.template.json contains itself", e.Message);
    }
}

/// <summary>
/// xUnit creates a new instance for each test case, so the constructor and Dispose give every row
/// of a theory a folder of its own.
/// </summary>
public class ContentFileLimitTests : IDisposable
{
    /// <summary>
    /// The random part keeps test cases and parallel runs out of each other's folders.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "qvx-content-" + Guid.NewGuid().ToString("N"));

    public ContentFileLimitTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// Deletes the folder with all it holds. Files made by a test must be closed by then, since
    /// Windows does not delete a file that is open.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_content_file_past_its_size_limit_is_refused_naming_it()
    {
        // SetLength gives the file its size without the test writing that many bytes, and one byte
        // past the limit is the smallest size to be refused. The using statement closes the file
        // before it is read.
        using (var file = File.Create(Path.Combine(_dir, "Huge.scene.json"))) file.SetLength(DirectoryContentSource.TextLimit + 1);
        using (var file = File.Create(Path.Combine(_dir, "huge.wav"))) file.SetLength(DirectoryContentSource.BytesLimit + 1);
        var source = new DirectoryContentSource(_dir);

        var text = Assert.Throws<ContentException>(() => source.ReadText("Huge.scene.json"));
        Assert.Equal($"Huge.scene.json: $: the file is {DirectoryContentSource.TextLimit + 1} bytes; content files of its kind are read up to {DirectoryContentSource.TextLimit} bytes", text.Message);
        // Read as bytes, the file is held to BytesLimit, a separate constant from the TextLimit
        // used for text.
        var bytes = Assert.Throws<ContentException>(() => source.ReadBytes("huge.wav"));
        Assert.StartsWith("huge.wav: $: the file is", bytes.Message);
        // A path holding a NUL character gives null, not an exception.
        Assert.Null(source.ReadText("a\0b.json"));
    }

    // A folder beside the content folder whose name starts the same is outside it.
    [Theory]
    [InlineData("../content2/secret.asset.json")]
    [InlineData("../content/../content2/secret.asset.json")]
    public void A_path_into_a_folder_beside_the_content_is_not_read(string path)
    {
        // The folders are siblings, and the full path of content2 begins with the full path of
        // content. A plain prefix comparison would let it through; the comparison has to end at a
        // folder separator.
        Directory.CreateDirectory(Path.Combine(_dir, "content"));
        Directory.CreateDirectory(Path.Combine(_dir, "content2"));
        // The file really exists, so the null results below come from where it lies and not from
        // its absence.
        File.WriteAllText(Path.Combine(_dir, "content2", "secret.asset.json"), "{}");
        var source = new DirectoryContentSource(Path.Combine(_dir, "content"));

        Assert.Null(source.ReadText(path));
        Assert.Null(source.ReadBytes(path));
    }

    // Text files are UTF-8 (a byte order mark is dropped); other bytes are refused at their place instead of
    // turning into replacement marks.
    [Theory]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}' }, null)]
    [InlineData(new byte[] { (byte)'{', (byte)'"', 0xC3, 0xA9, (byte)'"', (byte)'}' }, null)]
    [InlineData(new byte[] { (byte)'{', (byte)'\n', (byte)' ', (byte)'"', 0xFF, (byte)'"', (byte)'}' }, "A.asset.json: $: not UTF-8 text (line 2, byte 3)")]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, 0xC3 }, "A.asset.json: $: not UTF-8 text (line 1, byte 4)")]
    [InlineData(new byte[] { 0xC0, 0xAF }, "A.asset.json: $: not UTF-8 text (line 1, byte 1)")]
    public void A_text_file_that_is_not_utf8_is_refused_at_its_place(byte[] bytes, string? expected)
    {
        File.WriteAllBytes(Path.Combine(_dir, "A.asset.json"), bytes);
        var source = new DirectoryContentSource(_dir);
        if (expected == null)
        {
            var text = source.ReadText("A.asset.json")!;
            // GetString keeps a byte order mark as U+FEFF, so it is trimmed here to match what
            // ReadText returns. The row without a mark is left unchanged by the trim.
            Assert.Equal(System.Text.Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF'), text);
            return;
        }
        Assert.Equal(expected, Assert.Throws<ContentException>(() => source.ReadText("A.asset.json")).Message);
    }
}
