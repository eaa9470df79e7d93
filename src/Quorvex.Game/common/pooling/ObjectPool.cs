using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Common;

// The pool of one template: objects given back wait here, inactive, oldest first. A reused object is placed,
// activated and its behaviours hear OnStart again so that they can reset. An object made in advance starts as it is
// made, before it is switched off, so that handing it out the first time costs no more than a reuse. A pool with a bound (what it was
// prewarmed with) gives up its excess at a trim, so a busy moment does not keep its memory for good.
public sealed class ObjectPool : Behaviour
{
    const string StartMessage = "OnStart";

    DiContainer? _diContainer;
    Template? _template;
    readonly Queue<SceneObject> pool = new();
    readonly HashSet<SceneObject> _waiting = new();
    // The objects that have started: made in advance, or handed out once.
    readonly HashSet<SceneObject> _started = new();
    // Every object this pool made that was not destroyed when last looked at, waiting or out.
    readonly HashSet<SceneObject> _members = new();
    readonly List<SceneObject> _gone = new();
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

    // The objects of this pool handed out and not given back yet.
    public int Out => Size - pool.Count;

    // How many objects the pool keeps after a trim, waiting and out together; null keeps all it made.
    public int? Bound { get; set; }

    // The objects of this pool still alive, waiting or out.
    public int Size
    {
        get
        {
            ForgetDestroyed();
            return _members.Count;
        }
    }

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
        // A waiting object destroyed from outside (with its pool's parent, say) is never handed out.
        while (pool.Count > 0 && pool.Peek().IsDestroyed) DestroyOldestWaiting();
        if (pool.Count == 0 || reserve)
        {
            var obj = Runtime.Instantiate(Template, position, rotation, _transform, InjectTree);
            _members.Add(obj);
            _highWaterMark++;
            _started.Add(obj);
            if (reserve)
            {
                Runtime.StartNow(obj);
                Recycle(obj);
            }
            return obj;
        }

        var reused = pool.Dequeue();
        _waiting.Remove(reused);
        var transform = reused.Transform;
        transform.SetParent(_transform, keepWorld: false);
        transform.SetPositionAndRotation(position, rotation);
        reused.SetActive(true);
        // Every object of the pool has started (as it was made in advance, or when first handed out) and restarts now.
        if (!_started.Add(reused)) reused.SendMessage(StartMessage);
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
        while (pool.Count > 0) DestroyOldestWaiting();
        _waiting.Clear();
    }

    // Destroys waiting objects, oldest first, while the pool holds more than its bound; objects that are out stay
    // out and count against it. Objects destroyed elsewhere are forgotten. Returns how many it destroyed.
    public int Trim()
    {
        ForgetDestroyed();
        if (Bound is not { } bound) return 0;
        var destroyed = 0;
        while (_members.Count > bound && pool.Count > 0)
        {
            DestroyOldestWaiting();
            destroyed++;
        }
        return destroyed;
    }

    void DestroyOldestWaiting()
    {
        var obj = pool.Dequeue();
        _waiting.Remove(obj);
        Forget(obj);
        if (!obj.IsDestroyed) obj.Destroy();
    }

    void Forget(SceneObject obj)
    {
        _started.Remove(obj);
        _members.Remove(obj);
    }

    // Objects destroyed with a parent or outright leave the pool's records; a destroyed one still queued is
    // skipped when it comes up.
    void ForgetDestroyed()
    {
        foreach (var obj in _members)
            if (obj.IsDestroyed) _gone.Add(obj);
        for (var i = 0; i < _gone.Count; i++) Forget(_gone[i]);
        _gone.Clear();
    }

    internal bool IsWaiting(SceneObject obj) => _waiting.Contains(obj);

    // Injects the new object's behaviours, inactive ones included, before any of them wakes.
    void InjectTree(SceneObject root)
    {
        _diContainer?.InjectHierarchy(root);
    }
}
