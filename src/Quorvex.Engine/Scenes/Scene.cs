namespace Quorvex.Engine;

// A loaded scene and its root objects in order.
public sealed class Scene
{
    readonly List<SceneObject> _roots = new();

    internal Scene(string name, int handle)
    {
        Name = name;
        Handle = handle;
    }

    public string Name { get; }

    // Distinguishes two loads of one scene name.
    public int Handle { get; }
    public bool IsLoaded { get; internal set; } = true;

    // Set while its objects are destroyed by an unload.
    internal bool Unloading;
    public IReadOnlyList<SceneObject> RootObjects => _roots;

    // The root object of that name, or the object at a slash-separated path ("Rig/Camera").
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (root.Name != rootName) continue;
            if (slash < 0) return root;
            var found = root.Transform.Find(path[(slash + 1)..]);
            if (found != null) return found.SceneObject;
        }
        return null;
    }

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => _roots.RemoveReference(obj);
    internal int IndexOfRoot(SceneObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (!_roots.Remove(obj)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    public override string ToString() => $"Scene({Name})";
}
