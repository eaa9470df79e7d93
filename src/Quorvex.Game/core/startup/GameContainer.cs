using Quorvex.Engine;

namespace Quorvex;

// The root of the game's containers for one runtime: it binds the engine's own services, and keeps the
// container of each scene that has an injection context, so that a later scene can name its parent.
public sealed class GameContainer : IEngineFacility
{
    readonly Dictionary<string, DiContainer> _sceneContainers = new();

    public DiContainer Root { get; } = new();

    public bool IsBound { get; private set; }

    public static GameContainer Of(EngineRuntime runtime)
    {
        var facility = runtime.GetFacility<GameContainer>();
        facility.BindEngine(runtime);
        return facility;
    }

    void BindEngine(EngineRuntime runtime)
    {
        if (IsBound) return;
        IsBound = true;
        Root.Bind<EngineRuntime>().FromInstance(runtime);
        Root.Bind<IClock>().FromInstance(runtime.Clock);
    }

    public DiContainer? SceneContainer(string sceneName) =>
        _sceneContainers.TryGetValue(sceneName, out var container) ? container : null;

    internal void Register(string sceneName, DiContainer container) => _sceneContainers[sceneName] = container;

    internal void Forget(string sceneName, DiContainer container)
    {
        if (_sceneContainers.TryGetValue(sceneName, out var known) && known == container) _sceneContainers.Remove(sceneName);
    }
}
