/*
 * Finds scene objects by instance id and searches the loaded scenes by behaviour type, tag or
 * name. FindById and Count read a dictionary maintained by Register and Unregister, while the
 * other look-ups walk the hierarchy anew on each call, so their cost grows with the scenes. The
 * recursive helpers here test an object before its children and, unless inactive ones are asked
 * for, turn back at an inactive object without looking below it.
 */
namespace Quorvex.Engine;

// Every live scene object of one runtime, by instance id, and the look-ups across the loaded scenes.
// Look-ups walk the loaded scenes in load order, then the kept scene, each depth first.
public sealed class ObjectRegistry
{
    readonly EngineRuntime _runtime;
    readonly Dictionary<int, SceneObject> _byId = new();

    internal ObjectRegistry(EngineRuntime runtime) => _runtime = runtime;

    public int Count => _byId.Count;

    /// <summary>
    /// Registering an id that is already present replaces the earlier object.
    /// </summary>
    internal void Register(SceneObject obj) => _byId[obj.InstanceId] = obj;
    /// <summary>
    /// Removing an id that is not present does nothing. BehaviourLifecycle.Destroy calls this after
    /// the object's destroyed callbacks.
    /// </summary>
    internal void Unregister(SceneObject obj) => _byId.Remove(obj.InstanceId);

    /// <summary>
    /// An unknown id gives null.
    /// </summary>
    public SceneObject? FindById(int instanceId) => _byId.GetValueOrDefault(instanceId);

    // The first behaviour of the type on an active object (an interface type is fine).
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        var scenes = _runtime.Scenes.SearchOrder;
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].RootObjects;
            for (var r = 0; r < roots.Count; r++)
            {
                var found = roots[r].GetBehaviourInChildren<T>(includeInactive);
                // Ends the whole search, so later roots and scenes are not visited.
                if (found != null) return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Appends to results without clearing it, so the caller can reuse one list, and must empty it
    /// when old entries are unwanted.
    /// </summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        var scenes = _runtime.Scenes.SearchOrder;
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].RootObjects;
            for (var r = 0; r < roots.Count; r++) roots[r].GetBehavioursInChildren(results, includeInactive);
        }
    }

    /// <summary>
    /// Allocates a new list on each call; the overload that takes a list avoids that.
    /// </summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    // Number of behaviours of the type on active objects.
    public int CountOf<T>(bool includeInactive = false) where T : class
    {
        // Counts behaviours, not objects: an object with two matching behaviours adds 2. A
        // disabled behaviour on an active object counts too.
        var count = 0;
        var scenes = _runtime.Scenes.SearchOrder;
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].RootObjects;
            for (var r = 0; r < roots.Count; r++) count += CountBelow<T>(roots[r], includeInactive);
        }
        return count;
    }

    static int CountBelow<T>(SceneObject o, bool includeInactive) where T : class
    {
        // Cuts off the whole branch, which relies on nothing below an inactive object being
        // active.
        if (!includeInactive && !o.ActiveInHierarchy) return 0;
        var count = 0;
        // A behaviour stays in this list while its destroyed callback runs, so destroyed ones have
        // to be filtered out here.
        var behaviours = o.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is T && !behaviours[i].IsDestroyed) count++;
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) count += CountBelow<T>(children[i].SceneObject, includeInactive);
        return count;
    }

    // The first active object with the tag.
    public SceneObject? FindWithTag(string tag)
    {
        var scenes = _runtime.Scenes.SearchOrder;
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].RootObjects;
            for (var r = 0; r < roots.Count; r++)
            {
                var found = FindTagged(roots[r], tag);
                if (found != null) return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Appends to results without clearing it, in search order.
    /// </summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        var scenes = _runtime.Scenes.SearchOrder;
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].RootObjects;
            for (var r = 0; r < roots.Count; r++) CollectTagged(roots[r], tag, results);
        }
    }

    // The first active object of that name (or slash-separated path from a root).
    public SceneObject? FindByName(string nameOrPath)
    {
        var scenes = _runtime.Scenes.SearchOrder;
        for (var s = 0; s < scenes.Count; s++)
        {
            // A name with a slash is treated only as a path, so an object whose own name contains
            // one is not matched by that name here.
            if (nameOrPath.Contains('/'))
            {
                var o = scenes[s].Find(nameOrPath);
                // When the object the path leads to is inactive, the search moves on to the next
                // scene.
                if (o != null && o.ActiveInHierarchy) return o;
                continue;
            }
            var roots = scenes[s].RootObjects;
            for (var r = 0; r < roots.Count; r++)
            {
                var found = FindNamed(roots[r], nameOrPath);
                if (found != null) return found;
            }
        }
        return null;
    }

    /// <summary>
    /// The key is passed as an argument and not captured, so the static lambdas allocate no closure
    /// per search.
    /// </summary>
    static SceneObject? FindTagged(SceneObject o, string tag) => FindActive(o, static (x, t) => x.Tag == t, tag);
    static SceneObject? FindNamed(SceneObject o, string name) => FindActive(o, static (x, n) => x.Name == n, name);

    // The first active object, depth first, that matches.
    static SceneObject? FindActive(SceneObject o, Func<SceneObject, string, bool> match, string key)
    {
        if (!o.ActiveInHierarchy) return null;
        // Tested before the children, and each child's branch is finished before the next child.
        // If a root has children B and X, and B has its own child X, the X below B is found first.
        if (match(o, key)) return o;
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindActive(children[i].SceneObject, match, key);
            if (found != null) return found;
        }
        return null;
    }

    static void CollectTagged(SceneObject o, string tag, List<SceneObject> results)
    {
        if (!o.ActiveInHierarchy) return;
        // Does not stop at a match: tagged objects below a tagged one are added too, after it.
        if (o.Tag == tag) results.Add(o);
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) CollectTagged(children[i].SceneObject, tag, results);
    }
}
