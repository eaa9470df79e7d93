using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Common;

// A pool for world-space UI that never deactivates its objects: a returned object is made transparent and
// kept active under "World UI Pool"; a reused one is made opaque again where it stands. Each template keeps
// its own queue, so Create always hands out an object of the template asked for.
public sealed class WorldUIPoolService : IObjectPoolService
{
    readonly Transform _root;
    readonly Dictionary<Template, Queue<SceneObject>> _pool = new();
    readonly Dictionary<SceneObject, Template> _templateOf = new();
    readonly HashSet<SceneObject> _waiting = new();
    readonly EngineRuntime _runtime;
    [Inject] ComponentCache _componentCache = null!;

    public WorldUIPoolService(EngineRuntime runtime)
    {
        _runtime = runtime;
        _root = runtime.CreateObject("World UI Pool").Transform;
    }

    public SceneObject Create(Template template) => Create(template, Vector3.Zero, Quaternion.Identity);

    public SceneObject Create(Template template, Vector3 position, Quaternion rotation)
    {
        if (_pool.TryGetValue(template, out var queue))
            while (queue.Count > 0)
            {
                var reused = queue.Dequeue();
                _waiting.Remove(reused);
                if (reused.IsDestroyed) continue;
                SetAlpha(reused, 1f);
                return reused;
            }

        var obj = _runtime.Instantiate(template, position, rotation);
        obj.Transform.SetParent(_root, keepWorld: true);
        _templateOf[obj] = template;
        return obj;
    }

    // Returns an object of this pool (made transparent, left active); anything else is destroyed.
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        if (!_templateOf.TryGetValue(obj, out var template))
        {
            obj.Destroy();
            return;
        }
        if (!_waiting.Add(obj)) return;
        SetAlpha(obj, 0f);
        if (!_pool.TryGetValue(template, out var queue)) _pool[template] = queue = new Queue<SceneObject>();
        queue.Enqueue(obj);
    }

    public void Prewarm(Template template, int count)
    {
        if (!Common.Prewarm.IsSaneCount(count, template.Name)) return;
        var made = new List<SceneObject>(count);
        for (var i = 0; i < count; i++) made.Add(Create(template));
        foreach (var obj in made) Destroy(obj);
    }

    public void Prewarm(PrewarmConfig? prewarmConfig) { }

    // Its pools have no bound: they keep what they made.
    public int Trim() => 0;

    void SetAlpha(SceneObject obj, float alpha)
    {
        var target = _componentCache.GetComponent<IAlphaTarget>(obj);
        if (target != null) target.Alpha = alpha;
    }
}
