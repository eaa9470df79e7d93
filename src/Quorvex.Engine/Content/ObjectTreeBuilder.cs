/*
 * Creates scene objects in two passes: Build makes the objects and attaches behaviours, then Fill
 * sets the behaviours' fields, when the objects they may refer to exist. BuildRoots does this for
 * all roots of a file together and BuildTemplate for a single tree. A template used inside another
 * tree goes through both passes on its own, before the outer tree is filled. The fills list
 * carries the work from the first pass to the second.
 */
namespace Quorvex.Engine;

// Builds scene objects from prepared nodes without waking them; the caller finishes construction.
// Object references are resolved once the whole tree of one file stands. When building fails (a field that
// cannot be set), what was built is destroyed before the error goes on, so no half-built object stays behind.
sealed class ObjectTreeBuilder
{
    readonly EngineRuntime _runtime;
    /// <summary>
    /// Objects built without a parent, including those made from a template; DestroyBuilt goes
    /// through them after a failure.
    /// </summary>
    readonly List<SceneObject> _topLevel = new();

    public ObjectTreeBuilder(EngineRuntime runtime) => _runtime = runtime;

    sealed class TreeResolver(List<(string Name, SceneObject Root)> roots) : ObjectResolver
    {
        public override SceneObject? Resolve(string path)
        {
            // "Rig/Camera" splits into the root name "Rig" and the rest "Camera", which is
            // searched below that root; "Rig" alone is the root itself. When several roots share
            // the name, the search goes on to the next one if the rest is not found.
            var slash = path.IndexOf('/');
            var rootName = slash < 0 ? path : path[..slash];
            foreach (var (name, root) in roots)
            {
                if (name != rootName) continue;
                if (slash < 0) return root;
                var found = root.Transform.Find(path[(slash + 1)..]);
                if (found != null) return found.SceneObject;
            }
            return null;
        }
    }

    // Builds the roots of one file (a scene's objects) as constructing trees.
    public List<SceneObject> BuildRoots(IReadOnlyList<PreparedNode> nodes)
    {
        try
        {
            var fills = new List<(object, ObjectValue)>();
            var roots = new List<(string, SceneObject)>();
            var built = new List<SceneObject>();
            foreach (var node in nodes)
            {
                var root = Build(node, null, fills);
                // The node's name is used, not the template root's, so references address an
                // instance by the name it has in this file.
                roots.Add((node.Name, root));
                built.Add(root);
            }
            // Filling waits for the last root, so a behaviour in the first root can refer to an
            // object in any later one.
            Fill(fills, new TreeResolver(roots));
            return built;
        }
        catch
        {
            DestroyBuilt();
            throw;
        }
    }

    // Builds a template's tree; its references resolve inside it.
    public SceneObject BuildTemplate(Template template, Transform? parent)
    {
        try
        {
            return BuildTemplateTree(template, parent);
        }
        catch
        {
            DestroyBuilt();
            throw;
        }
    }

    void DestroyBuilt()
    {
        foreach (var obj in _topLevel)
            if (!obj.IsDestroyed) obj.Destroy();
        _topLevel.Clear();
    }

    /// <summary>
    /// Also called by Build for nested instances. It has no cleanup of its own, because the public
    /// method that started the build catches the error.
    /// </summary>
    SceneObject BuildTemplateTree(Template template, Transform? parent)
    {
        var fills = new List<(object, ObjectValue)>();
        var root = Build(template.Root, parent, fills);
        // Paths inside a template start with the template root's own name. Filling here, before
        // Build gives the instance its new name, keeps references inside the template apart from
        // the outer file.
        Fill(fills, new TreeResolver(new List<(string, SceneObject)> { (template.Root.Name, root) }));
        return root;
    }

    SceneObject Build(PreparedNode node, Transform? parent, List<(object, ObjectValue)> fills)
    {
        SceneObject obj;
        if (node.Template != null)
        {
            // The template's tree is complete and filled at this point. The assignments below then
            // apply the node's values, which NodeReader started from the template root's.
            obj = BuildTemplateTree(node.Template, parent);
            obj.Name = node.Name;
        }
        else
        {
            // Only an object without a parent is marked as constructing and recorded in _topLevel;
            // children are reached through their root.
            obj = new SceneObject(_runtime, node.Name, parent, constructing: parent == null,
                node.Rect != null ? static o => new RectTransform(o) : null);
            if (parent == null) _topLevel.Add(obj);
        }
        obj.Tag = node.Tag;
        obj.Layer = node.Layer;
        if (obj.ActiveSelf != node.Active) obj.SetActive(node.Active);
        obj.Transform.SetLocalPositionAndRotation(node.Position, node.Rotation);
        obj.Transform.LocalScale = node.Scale;
        if (node.Rect != null && obj.Transform is RectTransform rt)
        {
            rt.AnchorMin = node.Rect.AnchorMin;
            rt.AnchorMax = node.Rect.AnchorMax;
            rt.Pivot = node.Rect.Pivot;
            rt.AnchoredPosition = node.Rect.AnchoredPosition;
            rt.SizeDelta = node.Rect.SizeDelta;
        }
        foreach (var value in node.Behaviours)
        {
            var behaviour = (Behaviour)Activator.CreateInstance(value.Type)!;
            obj.AttachBehaviour(behaviour);
            // The fields wait in the list, since a value may refer to a behaviour or child that is
            // not yet attached.
            fills.Add((behaviour, value));
        }
        foreach (var child in node.Children) Build(child, obj.Transform, fills);
        return obj;
    }

    /// <summary>
    /// Runs in build order: an object's behaviours come before those of its children, so a property
    /// setter may run while later behaviours are still unfilled.
    /// </summary>
    static void Fill(List<(object Target, ObjectValue Value)> fills, ObjectResolver resolver)
    {
        foreach (var (target, value) in fills) value.Fill(target, resolver);
    }
}
