using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Common;

// The pool of one template: objects given back wait here, inactive, oldest first. A reused object is placed,
// activated and its behaviours hear OnStart again so that they can reset.
public sealed class ObjectPool : Behaviour
{
    const string StartMessage = "OnStart";

    DiContainer? _diContainer;
    Template? _template;
    readonly Dictionary<int, Transform> _transformCache = new();
    readonly Queue<SceneObject> pool = new();
    readonly HashSet<SceneObject> _waiting = new();
    readonly HashSet<SceneObject> _handedOut = new();
    Transform _transform = null!;
    int _highWaterMark;

    public string ManagerId { get; set; } = "";

    public Template Template
    {
        get => _template ?? throw new InvalidOperationException($"the pool '{Name}' has no template");
        set => _template = value;
    }

    public int Count => pool.Count;

    public int HighWaterMark => _highWaterMark;

    protected override void OnWake() => _transform = Transform;

    [Inject]
    public void Inject(DiContainer container) => _diContainer = container;

    // Makes count new objects, given back at once, and records them as this pool's.
    public void Reserve(int count, Dictionary<SceneObject, ObjectPool> instance2pool)
    {
        for (var i = 0; i < count; i++)
        {
            var obj = Instanciate(Vector3.Zero, Quaternion.Identity, reserve: true);
            instance2pool[obj] = this;
        }
    }

    public SceneObject Instanciate(Vector3 position, Quaternion rotation, bool reserve)
    {
        if (pool.Count == 0 || reserve)
        {
            var obj = Runtime.Instantiate(Template, position, rotation, _transform, InjectTree);
            _transformCache[obj.InstanceId] = obj.Transform;
            _highWaterMark++;
            if (reserve) Recycle(obj);
            else _handedOut.Add(obj);
            return obj;
        }

        var reused = pool.Dequeue();
        _waiting.Remove(reused);
        var transform = _transformCache.GetValueOrDefault(reused.InstanceId) ?? reused.Transform;
        transform.SetParent(_transform, keepWorld: false);
        transform.SetPositionAndRotation(position, rotation);
        reused.SetActive(true);
        // An object that was out before has started already and restarts now; a reserved one starts for real.
        if (!_handedOut.Add(reused)) reused.SendMessage(StartMessage);
        return reused;
    }

    // Deactivates the object, puts it under the pool and queues it. An object already waiting stays queued once.
    public void Recycle(SceneObject obj)
    {
        if (obj.IsDestroyed || !_waiting.Add(obj)) return;
        obj.SetActive(false);
        obj.Transform.SetParent(_transform, keepWorld: false);
        pool.Enqueue(obj);
    }

    // Destroys every waiting object; objects that are out stay out.
    public void Clear()
    {
        while (pool.Count > 0)
        {
            var obj = pool.Dequeue();
            _transformCache.Remove(obj.InstanceId);
            _handedOut.Remove(obj);
            if (!obj.IsDestroyed) obj.Destroy();
        }
        _waiting.Clear();
    }

    internal bool IsWaiting(SceneObject obj) => _waiting.Contains(obj);

    // Injects the new object's behaviours, inactive ones included, before any of them wakes.
    void InjectTree(SceneObject root)
    {
        _diContainer?.InjectHierarchy(root);
    }
}
