using System.Collections;
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Common;

// The pool service: one pool per template under the root object "Object Pool" of the scene active when the
// service was made. Objects it made go back to their pool; anything else given to Destroy is destroyed.
public sealed class ObjectPoolManager : IObjectPoolService
{
    readonly Dictionary<Template, ObjectPool> _template2pool = new();
    readonly Dictionary<SceneObject, ObjectPool> _instance2pool = new();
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
        if (_instance2pool.TryGetValue(obj, out var pool) && !pool.SceneObject.IsDestroyed) pool.Recycle(obj);
        else obj.Destroy();
    }

    // A routine that gives the object back after delay seconds of game time; the caller runs it.
    public IEnumerator InternalDestroy(SceneObject obj, float delay)
    {
        yield return Wait.GameSeconds(delay);
        Destroy(obj);
    }

    public void Prewarm(Template template, int count)
    {
        if (Common.Prewarm.IsSaneCount(count, template.Name)) GetOrCreatePool(template).Reserve(count, _instance2pool);
    }

    // Empties every pool, lets the engine drop unused assets, then reserves the rows for this service's id.
    public void Prewarm(PrewarmConfig? prewarmConfig)
    {
        foreach (var pool in _template2pool.Values) pool.Clear();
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
