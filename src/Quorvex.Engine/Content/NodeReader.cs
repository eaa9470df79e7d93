/*
 * Turns the JSON of one object and its descendants into a PreparedNode tree, without creating
 * scene objects. Read handles the keys of an object and calls itself for children, Behaviour
 * checks a component's type and leaves its fields to ValueReader, and Layer and Rect read the
 * special shapes. The JSON path grows with each step down, so that an error names the exact place.
 * ObjectTreeBuilder later builds the finished tree.
 */
using System.Text.Json;

namespace Quorvex.Engine;

// Reads the object trees of scenes and templates:
// { "name", "tag", "layer" (name or index), "active", "position" [x,y,z], "rotation" [x,y,z] degrees,
//   "scale" [x,y,z], "rect" { anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta },
//   "template" (path: the object is an instance of it, these keys override), "behaviours" [...], "children" [...] }
sealed class NodeReader
{
    /// <summary>
    /// Used for the error text alone; the switch in Read decides what is accepted, so a new key
    /// belongs in both.
    /// </summary>
    static readonly string[] NodeKeys =
        { "name", "tag", "layer", "active", "position", "rotation", "scale", "rect", "template", "behaviours", "children" };

    readonly ContentLibrary _library;
    readonly ValueReader _values;
    readonly LayerTable _layers;

    public NodeReader(ContentLibrary library, ValueReader values, LayerTable layers)
    {
        _library = library;
        _values = values;
        _layers = layers;
    }

    ContentException Error(string path, string problem) => new(_values.File, path, problem);

    public PreparedNode Read(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Error(path, "expected an object");
        var node = new PreparedNode();
        // The template is looked up before the loop so that its values are in place first,
        // wherever the key stands in the JSON. With { "name": "A", "template": "t" } the name is
        // still A.
        if (e.TryGetProperty("template", out var templateRef))
        {
            if (templateRef.ValueKind != JsonValueKind.String) throw Error($"{path}.template", "expected a template path");
            node.Template = _library.LoadTemplate(templateRef.GetString()!, _values.File, $"{path}.template", asInstance: true);
            var root = node.Template.Root;
            // The root's own values are copied as defaults, but not its behaviours and children:
            // those are built from node.Template, and the ones listed on this node are added to
            // them.
            node.Name = root.Name;
            node.Tag = root.Tag;
            node.Layer = root.Layer;
            node.Active = root.Active;
            node.Position = root.Position;
            node.Rotation = root.Rotation;
            node.Scale = root.Scale;
            // This shares the template's PreparedRect. A "rect" key replaces it with a new one
            // instead of changing it, so the template stays as it was, and rect keys left out take
            // the PreparedRect defaults, not the template's values.
            node.Rect = root.Rect;
        }
        // EnumerateObject yields repeated keys one by one. Without this set a second "children"
        // would append to the first, and a second "name" would quietly replace it.
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            var at = $"{path}.{p.Name}";
            if (!keys.Add(p.Name)) throw Error(at, $"key '{p.Name}' is given twice");
            switch (p.Name)
            {
                case "name": node.Name = String(p.Value, at); break;
                case "tag": node.Tag = String(p.Value, at); break;
                case "layer": node.Layer = Layer(p.Value, at); break;
                case "active":
                    if (p.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Error(at, "expected true or false");
                    node.Active = p.Value.GetBoolean();
                    break;
                case "position": node.Position = _values.ReadVector3(p.Value, at); break;
                case "rotation": node.Rotation = _values.ReadRotation(p.Value, at); break;
                case "scale": node.Scale = _values.ReadVector3(p.Value, at); break;
                case "rect": node.Rect = Rect(p.Value, at); break;
                // Already handled above; the case keeps the key from being reported as unknown.
                case "template": break;
                case "behaviours":
                    if (p.Value.ValueKind != JsonValueKind.Array) throw Error(at, "expected an array of behaviours");
                    var i = 0;
                    foreach (var b in p.Value.EnumerateArray()) node.Behaviours.Add(Behaviour(b, $"{at}[{i++}]"));
                    break;
                case "children":
                    if (p.Value.ValueKind != JsonValueKind.Array) throw Error(at, "expected an array of objects");
                    var c = 0;
                    // The index goes into the path, so the second child of the first child is
                    // reported as children[0].children[1] below this object's path.
                    foreach (var child in p.Value.EnumerateArray()) node.Children.Add(Read(child, $"{at}[{c++}]"));
                    break;
                default:
                    throw Error(at, $"unknown key '{p.Name}' of an object (expected one of: {string.Join(", ", NodeKeys)})");
            }
        }
        return node;
    }

    /// <summary>
    /// Type problems are reported here, while the JSON path is known, because the builder later
    /// creates the behaviour with Activator.CreateInstance and casts it. The key "type" is passed
    /// as reserved so that ReadMembers does not look for a field of that name.
    /// </summary>
    ObjectValue Behaviour(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Error(path, "expected a behaviour object");
        if (!e.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
            throw Error($"{path}.type", "a behaviour names its type (\"type\": \"Namespace.Class\")");
        var type = _library.ResolveType(typeName.GetString()!, _values.File, $"{path}.type");
        if (!typeof(Behaviour).IsAssignableFrom(type))
            throw Error($"{path}.type", $"{type.FullName} is not a behaviour");
        if (type.GetConstructor(Type.EmptyTypes) == null)
            throw Error($"{path}.type", $"{type.FullName} has no parameterless constructor");
        return new ObjectValue(type, _values.ReadMembers(e, type, path, "type"));
    }

    string String(JsonElement e, string path) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Error(path, "expected a text");

    /// <summary>
    /// Accepts a whole number from 0 up to, but not including, LayerTable.Capacity, or a name the
    /// layer table knows. Numbers such as -1 or 2.5 fall through to the last error, and a negative
    /// result from NameToLayer means the name is unknown.
    /// </summary>
    int Layer(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var index) && index is >= 0 and < LayerTable.Capacity)
            return index;
        if (e.ValueKind == JsonValueKind.String)
        {
            var layer = _layers.NameToLayer(e.GetString()!);
            if (layer >= 0) return layer;
            throw Error(path, $"unknown layer '{e.GetString()}'");
        }
        throw Error(path, "expected a layer name or an index from 0 to 31");
    }

    PreparedRect Rect(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Error(path, "expected an object");
        // Keys left out keep the defaults of PreparedRect: { "pivot": [0, 0] } leaves both anchors
        // at 0.5 and the size at 100 by 100.
        var rect = new PreparedRect();
        foreach (var p in e.EnumerateObject())
        {
            var at = $"{path}.{p.Name}";
            var v = _values.ReadVector2(p.Value, at);
            switch (p.Name)
            {
                case "anchorMin": rect.AnchorMin = v; break;
                case "anchorMax": rect.AnchorMax = v; break;
                case "pivot": rect.Pivot = v; break;
                case "anchoredPosition": rect.AnchoredPosition = v; break;
                case "sizeDelta": rect.SizeDelta = v; break;
                default: throw Error(at, $"unknown key '{p.Name}' of a rect");
            }
        }
        return rect;
    }
}
