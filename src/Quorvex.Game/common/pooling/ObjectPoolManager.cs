using System.Collections;
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Common;

// The pool service: one pool per template under the root object "Object Pool" of the scene active when the
// service was made. Objects it made go back to their pool; anything else given to Destroy is destroyed. Objects
// of its pools placed inside an object given back go back to their own pools first, so that none waits unseen
// inside another. A pool prewarmed with n objects keeps at most n after a trim (the reset between matches).
public sealed class ObjectPoolManager : IObjectPoolService
{
    readonly Dictionary<Template, ObjectPool> _template2pool = new();
    readonly Dictionary<SceneObject, ObjectPool> _instance2pool = new();
    readonly List<Transform> _walk = new();
    readonly List<SceneObject> _nested = new();
    Transform _rootTransform;
    readonly EngineRuntime _runtime;
    readonly string _identifier;
    [Inject] DiContainer _diContainer = null!;
    [InjectOptional] PrewarmConfig? _prewarmConfig = null;
    bool _prewarmed;

    public ObjectPoolManager(string id, EngineRuntime runtime)
    {
        _identifier = id ?? "";
        _runtime = runtime;
        _rootTransform = runtime.CreateObject("Object Pool").Transform;
    }

    public string Identifier => _identifier;

    // Called once by the container after injection: fills the pools from the prewarm table.
    [Inject]
    public void Inject()
    {
        if (_prewarmed) return;
        _prewarmed = true;
        Prewarm(_prewarmConfig);
    }

    public SceneObject Create(Template template) => Create(template, Vector3.Zero, Quaternion.Identity);

    public SceneObject Create(Template template, Vector3 position, Quaternion rotation)
    {
        var pool = GetOrCreatePool(template);
        var obj = pool.Instanciate(position, rotation, reserve: false);
        _instance2pool[obj] = pool;
        return obj;
    }

    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        ReturnNested(obj);
        if (_instance2pool.TryGetValue(obj, out var pool) && !pool.SceneObject.IsDestroyed) pool.Recycle(obj);
        else obj.Destroy();
    }

    // Gives back the objects of this service's pools that are out below root (a package on a car's roof, an
    // effect playing on the car), before root is deactivated or destroyed with them. A behaviour that gives
    // something back while it is switched off here only adds its own entries after these.
    void ReturnNested(SceneObject root)
    {
        if (_instance2pool.Count == 0 || root.Transform.ChildCount == 0) return;
        var start = _nested.Count;
        _walk.Clear();
        _walk.Add(root.Transform);
        while (_walk.Count > 0)
        {
            var transform = _walk[^1];
            _walk.RemoveAt(_walk.Count - 1);
            var children = transform.Children;
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                _walk.Add(child);
                if (_instance2pool.TryGetValue(child.SceneObject, out var pool) && !pool.IsWaiting(child.SceneObject))
                    _nested.Add(child.SceneObject);
            }
        }
        var end = _nested.Count;
        for (var i = start; i < end; i++)
        {
            var nested = _nested[i];
            var pool = _instance2pool[nested];
            if (!nested.IsDestroyed && !pool.SceneObject.IsDestroyed) pool.Recycle(nested);
        }
        _nested.RemoveRange(start, _nested.Count - start);
    }

    // Destroys what each pool holds beyond its bound and forgets objects destroyed elsewhere; returns how many
    // objects it destroyed.
    public int Trim()
    {
        var destroyed = 0;
        foreach (var pool in _template2pool.Values)
            if (!pool.SceneObject.IsDestroyed) destroyed += pool.Trim();
        foreach (var pair in _instance2pool)
            if (pair.Key.IsDestroyed) _nested.Add(pair.Key);
        for (var i = 0; i < _nested.Count; i++) _instance2pool.Remove(_nested[i]);
        _nested.Clear();
        return destroyed;
    }

    // A routine that gives the object back after delay seconds of game time; the caller runs it.
    public IEnumerator InternalDestroy(SceneObject obj, float delay)
    {
        yield return Wait.GameSeconds(delay);
        Destroy(obj);
    }

    public void Prewarm(Template template, int count)
    {
        if (!Common.Prewarm.IsSaneCount(count, template.Name)) return;
        var pool = GetOrCreatePool(template);
        pool.Reserve(count, _instance2pool);
        pool.Bound = (pool.Bound ?? 0) + count;
    }

    // Empties every pool, lets the engine drop unused assets, then reserves the rows for this service's id; the
    // pools without a row are left unbounded.
    public void Prewarm(PrewarmConfig? prewarmConfig)
    {
        foreach (var pool in _template2pool.Values)
        {
            pool.Clear();
            pool.Bound = null;
        }
        _ = _runtime.UnloadUnusedAssetsAsync();
        var rows = prewarmConfig?.GetPrewarm(_identifier);
        if (rows == null) return;
        foreach (var row in rows)
            if (row.template != null) Prewarm(row.template, row.count);
    }

    public ObjectPool? PoolOf(Template template) => _template2pool.GetValueOrDefault(template);

    ObjectPool GetOrCreatePool(Template template)
    {
        if (_template2pool.TryGetValue(template, out var pool) && !pool.SceneObject.IsDestroyed) return pool;
        if (_rootTransform.SceneObject.IsDestroyed) _rootTransform = _runtime.CreateObject("Object Pool").Transform;
        var poolObject = _runtime.CreateObject(template.Name + " Pool", _rootTransform);
        pool = poolObject.AddBehaviour<ObjectPool>();
        _diContainer?.Inject(pool);
        pool.Template = template;
        pool.ManagerId = _identifier;
        _template2pool[template] = pool;
        return pool;
    }
}
