using Quorvex.Engine;

namespace Quorvex;

// The injection context of a scene, on one of its root objects. It runs the installer assets in their written
// order, then the scene installers (behaviours of the scene that are installers, in scene order), ends the
// installation and injects every behaviour of its scene. A loaded scene is installed before its objects wake;
// a scene built by code is installed when the context wakes.
public sealed class SceneInjectionContext : Behaviour
{
    public List<Asset> installers = new();

    // The scene whose container this one extends; empty for the runtime's root.
    public string parentScene = "";

    readonly List<Behaviour> _behaviours = new();
    readonly List<IInstaller> _sceneInstallers = new();

    public DiContainer? Container { get; private set; }

    protected override void OnWake()
    {
        if (Container == null) Install();
    }

    public void Install()
    {
        if (Container != null) return;
        var games = GameContainer.Of(Runtime);
        var parent = parentScene.Length == 0
            ? games.Root
            : games.SceneContainer(parentScene) ?? throw new InvalidOperationException(
                $"SceneInjectionContext on '{Transform.Path}': the parent scene '{parentScene}' has no injection context.");
        var container = parent.CreateSubContainer();
        Container = container;
        var scene = SceneObject.Scene;
        if (scene != null) games.Register(scene.Name, container);

        CollectSceneBehaviours(scene);
        var all = new IInstaller[installers.Count + _sceneInstallers.Count];
        for (var i = 0; i < installers.Count; i++)
            all[i] = installers[i] as IInstaller ?? throw new InvalidOperationException(
                $"SceneInjectionContext on '{Transform.Path}': installers[{i}] ({installers[i]?.GetType().Name ?? "none"}) is not an installer.");
        _sceneInstallers.CopyTo(all, installers.Count);
        // One installation: an installer that fails ends it without making the eager singles, so its own error is
        // the one reported.
        container.Install(all);

        for (var i = 0; i < _behaviours.Count; i++)
            if (_behaviours[i] != this && !_behaviours[i].IsDestroyed) container.Inject(_behaviours[i]);
        _behaviours.Clear();
        _sceneInstallers.Clear();
    }

    void CollectSceneBehaviours(Scene? scene)
    {
        _behaviours.Clear();
        _sceneInstallers.Clear();
        if (scene == null) SceneObject.GetBehavioursInChildren(_behaviours, includeInactive: true);
        else
            foreach (var rootObject in scene.RootObjects)
                rootObject.GetBehavioursInChildren(_behaviours, includeInactive: true);
        foreach (var behaviour in _behaviours)
            if (behaviour is IInstaller installer) _sceneInstallers.Add(installer);
    }

    protected override void OnDestroyed()
    {
        var scene = SceneObject.Scene;
        if (scene != null && Container != null) GameContainer.Of(Runtime).Forget(scene.Name, Container);
    }
}
