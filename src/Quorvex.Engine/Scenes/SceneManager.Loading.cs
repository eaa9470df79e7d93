namespace Quorvex.Engine;

// Loading and unloading scenes by name. Requests are served at the start of the next frame, in order;
// the returned task completes on the main thread once the scene's objects have woken.
public sealed partial class SceneManager
{
    readonly Queue<(bool Additive, bool Unload, SceneOperation Op)> _requests = new();
    bool _untitledIsPlaceholder = true;

    // Raised after a loaded scene's objects are built and before any of them wakes (injection goes here).
    public event Action<Scene>? SceneObjectsBuilt;

    public bool IsBusy => _requests.Count > 0;

    // Loads the scene "<name>.scene.json" of the content. Additive keeps the loaded scenes; otherwise every
    // loaded scene is unloaded first (the kept scene stays).
    public SceneOperation LoadSceneAsync(string name, bool additive = true)
    {
        var op = new SceneOperation(name);
        _requests.Enqueue((additive, false, op));
        return op;
    }

    // Unloads the loaded scene of that name at the start of the next frame.
    public SceneOperation UnloadSceneAsync(string name)
    {
        var op = new SceneOperation(name);
        _requests.Enqueue((true, true, op));
        return op;
    }

    // Loads a scene now, outside the frame loop (start-up of hosts and tests).
    public Scene LoadScene(string name, bool additive = true)
    {
        if (!additive) UnloadAll();
        return Build(name);
    }

    internal void ProcessRequests()
    {
        var n = _requests.Count;
        while (n-- > 0)
        {
            var (additive, unload, op) = _requests.Dequeue();
            var name = op.SceneName;
            Scene scene;
            try
            {
                if (unload)
                {
                    scene = GetSceneByName(name) ?? throw new InvalidOperationException($"scene '{name}' is not loaded");
                    Unload(scene);
                }
                else
                {
                    if (!additive) UnloadAll();
                    scene = Build(name);
                }
            }
            catch (Exception e)
            {
                _runtime.Log.Error(unload ? $"unloading scene '{name}' failed: {e.Message}" : $"loading scene '{name}' failed: {e.Message}");
                op.Fail(e, _runtime.Log);
                continue;
            }
            // Outside the try: what the awaiting code does next is no part of the load.
            op.Complete(scene, _runtime.Log);
        }
    }

    void UnloadAll()
    {
        foreach (var s in _loaded.ToArray()) Unload(s);
    }

    Scene Build(string name)
    {
        var data = _runtime.Content.LoadScene(name);
        if (GetSceneByName(name) != null) throw new InvalidOperationException($"scene '{name}' is already loaded");
        var roots = new ObjectTreeBuilder(_runtime).BuildRoots(data.Roots);
        var scene = NewScene(name);
        AddLoaded(scene);
        foreach (var root in roots)
        {
            root.SetSceneRecursive(scene);
            scene.AddRoot(root);
        }

        var active = _active;
        var placeholder = _untitledIsPlaceholder;
        if (active == null || !active.IsLoaded || (_untitledIsPlaceholder && active.Name == "Untitled" && active.RootObjects.Count == 0))
        {
            // The new scene takes over first, so dropping the placeholder tells of no other active scene.
            _active = scene;
            if (active is { IsLoaded: true } && active != scene) Unload(active);
            _untitledIsPlaceholder = false;
            ActiveSceneChanged?.Invoke(scene);
        }

        try
        {
            SceneObjectsBuilt?.Invoke(scene);
        }
        catch
        {
            Discard(scene, placeholder);
            throw;
        }
        foreach (var root in roots)
            if (!root.IsDestroyed) root.FinishConstruction();
        // A wake callback may have unloaded the scene already: that was told, and a load after it would not be true.
        if (scene.IsLoaded) RaiseLoaded(scene);
        return scene;
    }

    // A scene whose load failed before it woke: its objects go unwoken and it was never loaded; the next scene
    // loaded becomes active as if this one had not been.
    void Discard(Scene scene, bool placeholder)
    {
        _untitledIsPlaceholder = placeholder;
        foreach (var root in scene.RootObjects.ToArray()) root.Destroy();
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        RebuildSearchOrder();
        if (_active != scene) return;
        _active = _loaded.Count > 0 ? _loaded[0] : null;
        if (_active != null) ActiveSceneChanged?.Invoke(_active);
    }
}
