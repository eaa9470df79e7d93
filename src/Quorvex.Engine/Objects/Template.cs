namespace Quorvex.Engine;

// A scene-object tree read from a *.template.json file, instantiated as often as needed
// (runtime.Instantiate); every instance gets its own objects, behaviours, lists and plain values.
public sealed class Template
{
    internal Template(string contentPath, PreparedNode root)
    {
        ContentPath = contentPath;
        Root = root;
    }

    // Set once the file has been read (a template being read may be referred to by itself).
    internal PreparedNode Root { get; set; }

    public string ContentPath { get; }

    // The name of its root object.
    public string Name => Root.Name;

    public override string ToString() => $"Template({ContentPath})";
}
