namespace Quorvex.Engine;

// The scenes of one runtime: loaded scenes in load order, the active scene (where new root objects go),
// and the scene of objects kept across loads.
public sealed partial class SceneManager
{
    readonly EngineRuntime _runtime;
    readonly List<Scene> _loaded = new();
    readonly List<Scene> _searchOrder = new();
    Scene? _active;
    Scene? _kept;
    int _nextHandle = 1;

    internal SceneManager(EngineRuntime runtime) => _runtime = runtime;

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    // Loaded scenes in load order, then the kept scene: the order of every look-up.
    internal IReadOnlyList<Scene> SearchOrder => _searchOrder;

    public Scene ActiveScene
    {
        get
        {
            if (_active == null || !_active.IsLoaded) _active = _loaded.Count > 0 ? _loaded[0] : CreateScene("Untitled");
            return _active;
        }
    }

    // Holds the objects that survive scene loads and unloads; it is never unloaded.
    public Scene KeptScene
    {
        get
        {
            if (_kept == null)
            {
                _kept = new Scene("KeptAcrossLoads", _nextHandle++);
                RebuildSearchOrder();
            }
            return _kept;
        }
    }

    public event Action<Scene>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;
    public event Action<Scene>? ActiveSceneChanged;

    // An empty scene, loaded at once.
    public Scene CreateScene(string name)
    {
        if (GetSceneByName(name) != null) throw new InvalidOperationException($"a scene named '{name}' is already loaded");
        var scene = new Scene(name, _nextHandle++);
        _loaded.Add(scene);
        RebuildSearchOrder();
        return scene;
    }

    public Scene? GetSceneByName(string name)
    {
        foreach (var s in _loaded)
            if (s.Name == name) return s;
        return null;
    }

    public void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || scene == _kept)
            throw new InvalidOperationException($"scene '{scene.Name}' cannot be made active: it is not a loaded scene");
        if (_active == scene) return;
        _active = scene;
        ActiveSceneChanged?.Invoke(scene);
    }

    public void SetActiveScene(string name) =>
        SetActiveScene(GetSceneByName(name) ?? throw new InvalidOperationException($"scene '{name}' is not loaded"));

    public void MoveToScene(SceneObject root, Scene scene)
    {
        if (root.Transform.Parent != null)
            throw new InvalidOperationException($"only a root object can move between scenes ('{root.Name}' has a parent)");
        if (root.Scene == scene) return;
        if (!scene.IsLoaded)
            throw new InvalidOperationException($"'{root.Name}' cannot move to scene '{scene.Name}': it is no longer loaded");
        root.Scene?.RemoveRoot(root);
        root.SetSceneRecursive(scene);
        scene.AddRoot(root);
    }

    // Destroys the scene's objects now and drops it from the loaded scenes.
    public void Unload(Scene scene)
    {
        if (!scene.IsLoaded || scene == _kept || scene.Unloading) return;
        scene.Unloading = true;
        // Objects that destroy callbacks make in the scene meanwhile go with it.
        for (var live = true; live;)
        {
            live = false;
            foreach (var root in scene.RootObjects.ToArray())
            {
                if (root.IsDestroyed) continue;
                live = true;
                root.Destroy();
            }
        }
        scene.Unloading = false;
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        RebuildSearchOrder();
        if (_active == scene)
        {
            _active = _loaded.Count > 0 ? _loaded[0] : null;
            if (_active != null) ActiveSceneChanged?.Invoke(_active);
        }
        SceneUnloaded?.Invoke(scene);
    }

    internal void AddLoaded(Scene scene)
    {
        _loaded.Add(scene);
        RebuildSearchOrder();
    }

    internal void RaiseLoaded(Scene scene) => SceneLoaded?.Invoke(scene);

    internal Scene NewScene(string name) => new(name, _nextHandle++);

    void RebuildSearchOrder()
    {
        _searchOrder.Clear();
        _searchOrder.AddRange(_loaded);
        if (_kept != null) _searchOrder.Add(_kept);
    }

    internal void DestroyAll()
    {
        foreach (var s in _searchOrder.ToArray())
        foreach (var root in s.RootObjects.ToArray())
            root.Destroy();
    }
}
