/*
 * Checks the schema rules of ContextGenerator by damaging the committed schema in memory and
 * reading the error that comes back. Breaks maps a case name to an edit; the theory parses a fresh
 * copy, applies the edit, turns the tree back into text and expects a SchemaException with the
 * given message. Row, Totals and Event find the node to edit. Since the cases start from the real
 * schema, changing the indexes, names or totals there can call for changes to the edits and
 * messages here. Two further tests cover flag prefixes and text that is not JSON.
 */
using System.Text.Json.Nodes;
using Quorvex.ContextGen;

namespace Quorvex.Game.Tests.EntityContexts;

// A broken schema stops the generator with a message that names the row at fault.
public class SchemaValidationTests
{
    /// <summary>
    /// Finds a row by its context and its "index" value, not by its place in the array. Single
    /// throws when no row or more than one matches, so an edit aimed at a row that has moved fails
    /// the test instead of doing nothing. The result is the live node: writing to it changes the
    /// schema that was passed in.
    /// </summary>
    static JsonObject Row(JsonNode schema, string context, int index) =>
        schema["components"]!.AsArray().Select(r => r!.AsObject())
            .Single(r => (string)r["context"]! == context && (int)r["index"]! == index);

    /// <summary>
    /// Gives the live entry of "contexts" that holds the declared counts of one context. The entry
    /// is found by name, so after a rename it must be looked up under the new name.
    /// </summary>
    static JsonObject Totals(JsonNode schema, string context) =>
        schema["contexts"]!.AsArray().Select(c => c!.AsObject()).Single(c => (string)c["name"]! == context);

    /// <summary>
    /// Matches the event by the system name it has at the moment of the call. An edit that renames
    /// the system and then changes something else must keep the node, because a second lookup by
    /// the old name would throw.
    /// </summary>
    static JsonObject Event(JsonNode schema, string context, int index, string system) =>
        Row(schema, context, index)["events"]!.AsArray().Select(e => e!.AsObject()).Single(e => (string)e["system"]! == system);

    /// <summary>
    /// The key is the case name used by InlineData, and the value edits a tree in place. An edit
    /// should leave the rest consistent where it can, so that the rule under test is the one that
    /// speaks: giving the value component Game #168 a flagPrefix is answered with "flagPrefix is
    /// only for flags". A JsonNode can have one parent only, which is why the case that repeats an
    /// event adds a DeepClone and not the node itself.
    /// </summary>
    static readonly Dictionary<string, Action<JsonNode>> Breaks = new()
    {
        ["gap in indices"] = s => s["components"]!.AsArray().Remove(Row(s, "Game", 5)),
        ["index taken twice"] = s => Row(s, "Game", 6)["index"] = 5,
        ["total components"] = s => Totals(s, "Game")["components"] = 228,
        ["total uniques"] = s => Totals(s, "Meta")["unique"] = 7,
        ["event misnamed"] = s => Event(s, "Game", 89, "GameDestroyEventSystem")["system"] = "DestroyEventSystem",
        ["event without listener list"] = s =>
        {
            // Kept in a variable because the next statement changes the name by which Event finds
            // it.
            var e = Event(s, "Game", 87, "DestinationEventSystem");
            // Name and target change together. With the target alone changed, the system name
            // would no longer fit it, and the case would be about naming instead of the absent
            // AnyDestinationListener.
            e["system"] = "AnyDestinationEventSystem";
            e["target"] = "any";
        },
        ["listener list serving nothing"] = s =>
        {
            // Index 227 follows directly on the last one, as the 227 rows of Game are numbered
            // from 0 to 226. The new row therefore leaves no gap and takes no used index.
            s["components"]!.AsArray().Add(JsonNode.Parse(
                """{ "context": "Game", "index": 227, "name": "SpareListener", "kind": "listenerList", "namespace": "", "fields": [["value", "List<ISpareListener>"]] }"""));
            // The totals are raised along with the added row. Left at 227, the component count
            // would be a second fault beside the listener list that no event reads.
            Totals(s, "Game")["components"] = 228;
            Totals(s, "Game")["listenerList"] = 55;
        },
        ["listener list of a generated event marked hand-written"] = s => Row(s, "Game", 24)["handWritten"] = true,
        ["external event without its listener list"] = s => Row(s, "Game", 118).Remove("handWritten"),
        ["event order taken twice"] = s => Event(s, "Game", 87, "DestinationEventSystem")["order"] = 1,
        ["clean-up order gap"] = s => Row(s, "Game", 80)["cleanup"]!["order"] = 5,
        ["flag prefix on a value"] = s => Row(s, "Game", 168)["flagPrefix"] = "flag",
        ["fields on a flag"] = s => Row(s, "Game", 89)["fields"] = JsonNode.Parse("""[["value", "bool"]]"""),
        ["unknown field type"] = s => Row(s, "Game", 168)["fields"] = JsonNode.Parse("""[["value", "Vector4"]]"""),
        ["listener list of the wrong type"] = s => Row(s, "Game", 0)["fields"] = JsonNode.Parse("""[["value", "List<IPositionListener>"]]"""),
        ["entity index on a missing field"] = s => Row(s, "Game", 114)["entityIndex"]!["field"] = "id",
        ["shared class that differs"] = s => Row(s, "Meta", 10)["entityInterface"] = "IKillEntity",
        ["shared class without its interface"] = s => Row(s, "Ui", 16).Remove("entityInterface"),
        ["replace in place on a flag"] = s => Row(s, "Game", 89)["replaceInPlace"] = true,
        ["replace in place with an entity index"] = s => Row(s, "Game", 114)["replaceInPlace"] = true,
        ["unknown kind"] = s => Row(s, "Game", 89)["kind"] = "flags",
        ["unknown key"] = s => Row(s, "Game", 89)["uniqe"] = true,
        ["negative index"] = s => Row(s, "Game", 168)["index"] = -1,
        ["name taken twice"] = s => Row(s, "Game", 136)["name"] = "Position",
        ["unknown event target"] = s => Event(s, "Game", 87, "DestinationEventSystem")["target"] = "all",
        ["unknown clean-up mode"] = s => Row(s, "Game", 80)["cleanup"]!["mode"] = "destroy",
        ["unknown entity index kind"] = s => Row(s, "Game", 114)["entityIndex"]!["kind"] = "unique",
        ["clean-up order 0"] = s => Row(s, "Game", 80)["cleanup"]!["order"] = 0,
        ["members that clash"] = s => Row(s, "Game", 136)["name"] = "IsPaused",
        ["value type on a flag"] = s => Row(s, "Game", 89)["valueType"] = true,
        ["value without fields"] = s => Row(s, "Game", 168)["fields"] = new JsonArray(),
        ["initial value of a missing field"] = s => Row(s, "Game", 181)["initial"] = JsonNode.Parse("""{"count": "1"}"""),
        ["shared class with other fields"] = s => Row(s, "Input", 3)["fields"] = JsonNode.Parse("""[["value", "long"]]"""),
        ["unknown context"] = s => Row(s, "Game", 89)["context"] = "Gmae",
        ["interface on an unshared class"] = s => Row(s, "Game", 168)["entityInterface"] = "IPositionEntity",
        ["interface that is no identifier"] = s => Row(s, "Ui", 16)["entityInterface"] = "1SceneObjectEntity",
        ["event system without its ending"] = s => Event(s, "Game", 87, "DestinationEventSystem")["system"] = "DestinationEvents",
        ["unknown event moment"] = s => Event(s, "Game", 87, "DestinationEventSystem")["on"] = "changed",
        ["event declared twice"] = s => Row(s, "Game", 87)["events"]!.AsArray().Add(Event(s, "Game", 87, "DestinationEventSystem").DeepClone()),
        ["second entity index of one name"] = s => Row(s, "Game", 181)["entityIndex"] = JsonNode.Parse("""{"name": "Id", "kind": "set", "field": "spawnCount", "order": 9}"""),
        ["entity indexes of one name and two kinds"] = s => Row(s, "Input", 3)["entityIndex"]!["kind"] = "set",
        ["listener list misnamed"] = s => Row(s, "Game", 0)["name"] = "AnyCoinsChangedListeners",
        ["unique listener list"] = s => Row(s, "Game", 0)["unique"] = true,
        ["type that is no text"] = s => s["types"]!["int"] = 1,
        ["field that is no pair"] = s => Row(s, "Game", 168)["fields"] = JsonNode.Parse("""[["value"]]"""),
        ["initial value that is no text"] = s => Row(s, "Game", 181)["initial"] = JsonNode.Parse("""{"spawnCount": 1}"""),
        ["total that is no whole number"] = s => Totals(s, "Game")["components"] = "227",
        ["switch that is no boolean"] = s => Row(s, "Game", 89)["unique"] = "yes",
        ["type left open"] = s => Row(s, "Game", 168)["fields"] = JsonNode.Parse("""[["value", "List<int"]]"""),
        ["type with text after it"] = s => Row(s, "Game", 168)["fields"] = JsonNode.Parse("""[["value", "int>"]]"""),
        ["type argument missing"] = s => Row(s, "Game", 168)["fields"] = JsonNode.Parse("""[["value", "List<>"]]"""),
        ["field named by a keyword"] = s => Row(s, "Game", 168)["fields"] = JsonNode.Parse("""[["event", "int"]]"""),
        ["value component whose getter is a keyword"] = s => Row(s, "Meta", 5)["name"] = "Object",
        ["context whose holder property is a keyword"] = s =>
        {
            // The property on Contexts is the context name with a small first letter, so "Object"
            // gives "object", a C# keyword. "Input" gives "input", which is allowed.
            Totals(s, "Input")["name"] = "Object";
            // The rows have to follow the rename, or they would name a context that is no longer
            // declared. Only properties of the rows are set, so the array being walked does not
            // change.
            foreach (var row in s["components"]!.AsArray())
                if ((string)row!["context"]! == "Input") row["context"] = "Object";
        },
    };

    /// <summary>
    /// Each line pairs a key of Breaks with a part of the message it must cause. An entry in Breaks
    /// without a line here is never run, and a line without an entry fails on the dictionary
    /// lookup, so a new case needs both. Messages that begin with a dot, such as ".uniqe: unknown
    /// key", leave out the path in front of it and so do not depend on where the row stands in the
    /// array. In the clash case, a component named IsPaused gets the member isPaused, which the
    /// flag Paused already has.
    /// </summary>
    [Theory]
    [InlineData("gap in indices", "Game: no row has index 5")]
    [InlineData("index taken twice", "Game #5 AnyDemolishedListener: index 5 is taken by Game #5 AnyDeliveryCarRemovedListener too")]
    [InlineData("total components", "Game: 227 components where the totals say 228")]
    [InlineData("total uniques", "Meta: 8 unique components where the totals say 7")]
    [InlineData("event misnamed", "Game #89 Destroy: event system 'DestroyEventSystem' should be named GameDestroyEventSystem")]
    [InlineData("event without listener list", "Game #87 Destination: event AnyDestinationEventSystem has no listener list AnyDestinationListener in Game")]
    [InlineData("listener list serving nothing", "Game #227 SpareListener: no event of Game reads this listener list")]
    [InlineData("listener list of a generated event marked hand-written", "Game #87 Destination: event DestinationEventSystem: its listener list Game #24 DestinationListener is marked handWritten")]
    [InlineData("external event without its listener list", "Game #117 InterpolatedPosition: external event InterpolatedPositionEventSystem needs a handWritten listener list")]
    [InlineData("event order taken twice", "Game #87 Destination: event 1 of GameEventSystems is taken by Game #65 Coins too")]
    [InlineData("clean-up order gap", "Game: no row has clean-up 1 of GameCleanupSystems")]
    [InlineData("flag prefix on a value", "Game #168 Position: flagPrefix is only for flags")]
    [InlineData("fields on a flag", "Game #89 Destroy: a flag has no fields")]
    [InlineData("unknown field type", "Game #168 Position: field 'value': unknown type 'Vector4'")]
    [InlineData("listener list of the wrong type", "Game #0 AnyCoinsChangedListener: a listener list holds one field")]
    [InlineData("entity index on a missing field", "Game #114 Id: entity index field 'id' is not a field of the component")]
    [InlineData("shared class that differs", "Meta #10 Destroy: class Quorvex.DestroyComponent differs from its row Game #89 Destroy")]
    [InlineData("shared class without its interface", "Ui #16 SceneObject: class Quorvex.SceneObjectComponent is shared with Game; it needs an entityInterface")]
    [InlineData("replace in place on a flag", "Game #89 Destroy: replaceInPlace is only for value components held by reference without an entity index")]
    [InlineData("replace in place with an entity index", "Game #114 Id: replaceInPlace is only for value components held by reference without an entity index")]
    [InlineData("unknown kind", "Game #89 Destroy: kind 'flags' is none of value, flag, listenerList")]
    [InlineData("unknown key", ".uniqe: unknown key")]
    [InlineData("negative index", "Game #-1 Position: the index is negative")]
    [InlineData("name taken twice", "Game #168 Position: the name is taken by Game #136 Position too")]
    [InlineData("unknown event target", "Game #87 Destination: event DestinationEventSystem: target 'all' is neither self nor any")]
    [InlineData("unknown clean-up mode", "Game #80 DamagePoint: clean-up mode 'destroy' is neither destroyEntity nor removeComponent")]
    [InlineData("unknown entity index kind", "Game #114 Id: entity index kind 'unique' is neither primary nor set")]
    [InlineData("clean-up order 0", "Game #80 DamagePoint: clean-up 0 of GameCleanupSystems must be 1 or more")]
    [InlineData("members that clash", "Game #159 Paused: its member isPaused clashes with Game #136 IsPaused")]
    [InlineData("value type on a flag", "Game #89 Destroy: valueType is only for value components")]
    [InlineData("value without fields", "Game #168 Position: a value component needs at least one field")]
    [InlineData("initial value of a missing field", "Game #181 ResourceSpawnRequest: initial value for 'count', which is not a field")]
    [InlineData("shared class with other fields", "Input #3 Id: class Quorvex.IdComponent differs from its row Game #114 Id")]
    [InlineData("unknown context", ".context: unknown context 'Gmae'")]
    [InlineData("interface on an unshared class", "Game #168 Position: entityInterface is only for a class that two contexts share")]
    [InlineData("interface that is no identifier", "Ui #16 SceneObject: entityInterface '1SceneObjectEntity' is not an identifier")]
    [InlineData("event system without its ending", "Game #87 Destination: event system 'DestinationEvents' does not end in EventSystem")]
    [InlineData("unknown event moment", "Game #87 Destination: event DestinationEventSystem: on 'changed' is neither added nor removed")]
    [InlineData("event declared twice", "Game #87 Destination: event DestinationEventSystem is declared twice")]
    [InlineData("second entity index of one name", "Game #181 ResourceSpawnRequest: Game has a second entity index named Id")]
    [InlineData("entity indexes of one name and two kinds", "Game #114 Id: the entity indexes named Id differ in kind")]
    [InlineData("listener list misnamed", "Game #0 AnyCoinsChangedListeners: a listener list's name ends in Listener")]
    [InlineData("unique listener list", "Game #0 AnyCoinsChangedListener: a listener list takes no unique, initial, events or clean-up")]
    [InlineData("type that is no text", "$.types.int: expected a string")]
    [InlineData("field that is no pair", ".fields[0]: expected [\"name\", \"type\"]")]
    [InlineData("initial value that is no text", ".initial.spawnCount: expected a string holding a C# literal")]
    [InlineData("total that is no whole number", "$.contexts[0].components: expected a whole number")]
    [InlineData("switch that is no boolean", ".unique: expected true or false")]
    [InlineData("type left open", "Game #168 Position: field 'value': expected ',' or '>' in type 'List<int'")]
    [InlineData("type with text after it", "Game #168 Position: field 'value': unexpected '>' in type 'int>'")]
    [InlineData("type argument missing", "Game #168 Position: field 'value': expected a type name at '>' in type 'List<>'")]
    [InlineData("field named by a keyword", "Game #168 Position: field 'event' is not an identifier")]
    [InlineData("value component whose getter is a keyword", "Meta #5 Object: its member object is a C# keyword")]
    [InlineData("context whose holder property is a keyword", "Object: its property object on Contexts is a C# keyword")]
    public void A_broken_schema_stops_with_a_message_naming_the_row(string breaking, string message)
    {
        // Parsed anew for each case, because the edit changes the tree and must not reach the next
        // case.
        var schema = JsonNode.Parse(SchemaFiles.Schema)!;
        Breaks[breaking](schema);

        // Generate takes text, so the edited tree is written out again. Assert.Throws accepts
        // exactly SchemaException: a cast or lookup error escaping from the generator fails the
        // test, even if it also stops the run.
        var error = Assert.Throws<SchemaException>(() => ContextGenerator.Generate(schema.ToJsonString(), "schema.json"));

        // The name passed as second argument must lead the message, so that the reader knows which
        // file to open.
        Assert.StartsWith("schema.json: ", error.Message);
        // A search within the message, not a comparison of the whole, leaves room for a path
        // before the fragment or further problems after it. Removing row 5, for example, leaves a
        // gap and also makes the total wrong.
        Assert.Contains(message, error.Message);
    }

    // A flag prefix stands before the component's name, so a reserved word makes a sound member there: "is" written
    // out gives what the default gives, "as" its own property.
    [Theory]
    [InlineData("is", "isAvoidOtherDeliveryCars")]
    [InlineData("as", "asAvoidOtherDeliveryCars")]
    [InlineData("flag", "flagAvoidOtherDeliveryCars")]
    public void A_flag_prefix_that_is_a_reserved_word_still_names_the_flag(string prefix, string property)
    {
        var schema = JsonNode.Parse(SchemaFiles.Schema)!;
        // Row 52 is the flag AvoidOtherDeliveryCars. Its property is the prefix followed directly
        // by that name, so "as" gives asAvoidOtherDeliveryCars, which is no longer a keyword.
        Row(schema, "Game", 52)["flagPrefix"] = prefix;

        var files = ContextGenerator.Generate(schema.ToJsonString(), "schema.json");

        // Searches the text of the generated files without asking which one holds the property, so
        // the test does not depend on how the output is divided.
        Assert.Contains(files.Values, text => text.Contains("public bool " + property, StringComparison.Ordinal));
        // Only "is" can be compared with the output of the untouched schema, since the other
        // prefixes change the property name. The comparison covers file names and contents, so
        // writing out the default must change nothing at all.
        if (prefix == "is") Assert.Equal(ContextGenerator.Generate(SchemaFiles.Schema, "schema.json"), files);
    }

    /// <summary>
    /// The text breaks off inside an array, so parsing fails before there is any row to name. The
    /// error must still be a SchemaException that begins with the file name, not the bare exception
    /// of the JSON parser.
    /// </summary>
    [Fact]
    public void Text_that_is_not_json_is_refused_with_the_file_name()
    {
        var error = Assert.Throws<SchemaException>(() => ContextGenerator.Generate("{ \"contexts\": [", "schema.json"));
        Assert.StartsWith("schema.json: not valid JSON", error.Message);
    }
}
