using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// The root of the game's containers for one runtime. It binds the engine's own services and the machine's (save
// folder, analytics clients, preferences), installs and injects each scene that carries an injection context as
// soon as the scene's objects are built (before any wakes), and keeps each scene's container so that a later
// scene can name its parent.
public sealed class GameContainer : IEngineFacility
{
    readonly EngineRuntime _runtime;
    readonly Dictionary<string, DiContainer> _sceneContainers = new();

    public GameContainer(EngineRuntime runtime)
    {
        _runtime = runtime;
        // The game's logger and singletons follow this runtime from the first installer on.
        CommonRuntime.Use(runtime);
        Root.Bind<EngineRuntime>().FromInstance(runtime);
        Root.Bind<IClock>().FromInstance(runtime.Clock);
        Root.Install(PersistenceHostInstaller.For(runtime));
        runtime.Scenes.SceneObjectsBuilt += OnSceneObjectsBuilt;
    }

    public DiContainer Root { get; } = new();

    public static GameContainer Of(EngineRuntime runtime) => runtime.GetFacility<GameContainer>();

    public DiContainer? SceneContainer(string sceneName) =>
        _sceneContainers.TryGetValue(sceneName, out var container) ? container : null;

    internal void Register(string sceneName, DiContainer container) => _sceneContainers[sceneName] = container;

    internal void Forget(string sceneName, DiContainer container)
    {
        if (_sceneContainers.TryGetValue(sceneName, out var known) && known == container) _sceneContainers.Remove(sceneName);
    }

    void OnSceneObjectsBuilt(Scene scene)
    {
        foreach (var root in scene.RootObjects)
        {
            var context = root.GetBehaviour<SceneInjectionContext>();
            if (context == null) continue;
            context.Install();
            return;
        }
    }

    public void OnShutdown() => _runtime.Scenes.SceneObjectsBuilt -= OnSceneObjectsBuilt;
}
