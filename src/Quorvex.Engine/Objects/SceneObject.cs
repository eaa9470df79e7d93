namespace Quorvex.Engine;

// A node of a scene: name, tag, layer, activity, transform and behaviours in the order they were added.
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    readonly List<Behaviour> _behaviours = new();
    bool _activeSelf = true;
    bool _activeInHierarchy;
    bool _constructing;
    Scene? _scene;

    // A new object at the root of the runtime's active scene (or under parent), active and empty.
    public SceneObject(EngineRuntime runtime, string name = "Object", Transform? parent = null)
        : this(runtime, name, parent, constructing: false)
    {
    }

    // A new object whose transform is a RectTransform (for the UI).
    public static SceneObject CreateWithRectTransform(EngineRuntime runtime, string name = "Object", Transform? parent = null) =>
        new(runtime, name, parent, constructing: false, static o => new RectTransform(o));

    public RectTransform? RectTransform => Transform as RectTransform;

    internal SceneObject(EngineRuntime runtime, string name, Transform? parent, bool constructing,
        Func<SceneObject, Transform>? transformFactory = null)
    {
        Runtime = runtime;
        Name = name;
        InstanceId = runtime.NextInstanceId();
        Transform = transformFactory?.Invoke(this) ?? new Transform(this);
        _constructing = constructing;
        if (parent != null)
        {
            Transform.SetParent(parent, false);
        }
        else if (!constructing)
        {
            _scene = runtime.Scenes.ActiveScene;
            _scene.AddRoot(this);
        }
        _activeInHierarchy = ComputeActiveInHierarchy();
        runtime.Objects.Register(this);
    }

    public EngineRuntime Runtime { get; }
    public Transform Transform { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;

    // Index into the runtime's layer table (0 to 31).
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or >= LayerTable.Capacity)
                throw new ArgumentOutOfRangeException(nameof(Layer), value, $"'{Name}': a layer is 0 to {LayerTable.Capacity - 1}");
            if (value == _layer) return;
            _layer = value;
            Runtime.LayerChanges++;
        }
    }

    int _layer;

    // Unique for the life of the process (across runtimes); never reused.
    public int InstanceId { get; }

    public bool IsDestroyed { get; private set; }
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public Scene? Scene => _scene;
    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    public void SetActive(bool value)
    {
        ThrowIfDestroyed();
        if (_activeSelf == value) return;
        _activeSelf = value;
        Runtime.Lifecycle.RefreshActivity(this);
    }

    public T AddBehaviour<T>() where T : Behaviour, new() => (T)AttachBehaviour(new T());

    // Adds a behaviour, letting the caller set it up before it wakes.
    public T AddBehaviour<T>(Action<T> beforeWake) where T : Behaviour, new()
    {
        var behaviour = new T();
        beforeWake(behaviour);
        return (T)AttachBehaviour(behaviour);
    }

    public Behaviour AddBehaviour(Type type)
    {
        if (!typeof(Behaviour).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete behaviour type", nameof(type));
        var behaviour = (Behaviour)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"cannot create {type.FullName}"));
        return AttachBehaviour(behaviour);
    }

    internal Behaviour AttachBehaviour(Behaviour behaviour)
    {
        ThrowIfDestroyed();
        behaviour.Attach(this);
        _behaviours.Add(behaviour);
        BehavioursVersion++;
        MarkListener(behaviour, _behaviours.Count - 1);
        if (_activeInHierarchy) Runtime.Lifecycle.WakeAndEnable(behaviour);
        return behaviour;
    }

    internal void RemoveBehaviour(Behaviour behaviour)
    {
        if (!_behaviours.Remove(behaviour)) return;
        BehavioursVersion++;
        ContactListeners = TriggerListeners = 0;
        for (var i = 0; i < _behaviours.Count && i < ListenerMaskLength; i++) MarkListener(_behaviours[i], i);
    }

    // Which of the first 64 behaviours hear physics events (bit i for behaviour i), so that an event finds its
    // listeners without testing every behaviour; the physics world tests any behaviour past them one by one.
    internal const int ListenerMaskLength = 64;
    internal ulong ContactListeners { get; private set; }
    internal ulong TriggerListeners { get; private set; }

    // Changes whenever a behaviour is added or removed: what was found among them by index still holds while it is the same.
    internal int BehavioursVersion { get; private set; }

    void MarkListener(Behaviour behaviour, int index)
    {
        if (index >= ListenerMaskLength) return;
        if (behaviour is ICollisionListener) ContactListeners |= 1UL << index;
        if (behaviour is ITriggerListener) TriggerListeners |= 1UL << index;
    }

    // Look-ups on this object. T may be an interface.
    public T? GetBehaviour<T>() where T : class
    {
        for (var i = 0; i < _behaviours.Count; i++)
            if (_behaviours[i] is T t && !_behaviours[i].IsDestroyed) return t;
        return null;
    }

    public Behaviour? GetBehaviour(Type type)
    {
        for (var i = 0; i < _behaviours.Count; i++)
            if (type.IsInstanceOfType(_behaviours[i]) && !_behaviours[i].IsDestroyed) return _behaviours[i];
        return null;
    }

    public void GetBehaviours<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _behaviours.Count; i++)
            if (_behaviours[i] is T t && !_behaviours[i].IsDestroyed) results.Add(t);
    }

    public List<T> GetBehaviours<T>() where T : class
    {
        var list = new List<T>();
        GetBehaviours(list);
        return list;
    }

    // This object first, then its descendants depth first; inactive objects only when asked.
    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetBehaviour<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetBehaviourInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetBehavioursInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetBehaviours(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.GetBehavioursInChildren(results, includeInactive);
    }

    public List<T> GetBehavioursInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetBehavioursInChildren(list, includeInactive);
        return list;
    }

    // This object first, then its ancestors.
    public T? GetBehaviourInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o._activeInHierarchy) continue;
            var found = o.GetBehaviour<T>();
            if (found != null) return found;
        }
        return null;
    }

    // Calls the method of that name (any visibility, no parameters or one) on every behaviour that has it.
    public void SendMessage(string methodName, object? argument = null) =>
        Runtime.Messages.Send(this, methodName, argument);

    // Destroys the object and everything below it now: disable and destroy callbacks run, IsDestroyed turns true.
    public void Destroy() => Runtime.Lifecycle.Destroy(this);

    // Destroys the object after the given game time.
    public void Destroy(float delaySeconds) => Runtime.Lifecycle.DestroyLater(this, delaySeconds);

    // Moves this root object into the scene that survives scene loads and unloads.
    public void KeepAcrossLoads()
    {
        ThrowIfDestroyed();
        var root = Transform.Root.SceneObject;
        Runtime.Scenes.MoveToScene(root, Runtime.Scenes.KeptScene);
    }

    // Ends construction of a tree built from content; wake and enable run if it is active.
    internal void FinishConstruction()
    {
        _constructing = false;
        Runtime.Lifecycle.RefreshActivity(this);
    }

    internal bool ComputeActiveInHierarchy()
    {
        if (!_activeSelf || _constructing || IsDestroyed) return false;
        var parent = Transform.Parent;
        return parent == null || parent.SceneObject._activeInHierarchy;
    }

    internal void SetActiveInHierarchy(bool value) => _activeInHierarchy = value;

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        _activeInHierarchy = false;
    }

    internal void OnParentChanged(bool wasRoot)
    {
        var parent = Transform.Parent;
        if (wasRoot && parent != null) _scene?.RemoveRoot(this);
        var scene = parent != null ? parent.SceneObject._scene : _scene;
        if (scene != _scene) SetSceneRecursive(scene);
        if (!wasRoot && parent == null) _scene?.AddRoot(this);
        if (!IsDestroyed) Runtime.Lifecycle.RefreshActivity(this);
        // Colliders that stay on under the new parent may now have another body above them.
        if (_activeInHierarchy && Runtime.TryGetFacility<PhysicsWorld>(out var physics)) physics.Reparented(this);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        _scene = scene;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].SceneObject.SetSceneRecursive(scene);
    }

    internal int RootIndex() => _scene?.IndexOfRoot(this) ?? 0;

    internal void SetRootIndex(int index) => _scene?.MoveRoot(this, index);

    void ThrowIfDestroyed()
    {
        if (IsDestroyed) throw new InvalidOperationException($"scene object '{Name}' has been destroyed");
    }

    public override string ToString() => $"SceneObject({Name}#{InstanceId})";
}
