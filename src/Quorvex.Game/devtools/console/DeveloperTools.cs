using Quorvex.Engine;

namespace Quorvex;

// Developer starts only: makes the console and, once the start-up chain has brought the core scene up, loads the scene of
// the developer tools (the game's console commands, the configuration editor, the performance overlay)
// on top of it. A normal start never calls this, so no console, editor or reset command exists there.
public sealed class DeveloperTools : IEngineFacility
{
    public const string SceneName = "DevTools";
    public const string CoreScene = "Core";

    readonly EngineRuntime _runtime;
    SceneOperation? _load;

    public DeveloperTools(EngineRuntime runtime) => _runtime = runtime;

    public static DeveloperTools Enable(EngineRuntime runtime)
    {
        runtime.GetFacility<DeveloperConsole>();
        return runtime.GetFacility<DeveloperTools>();
    }

    // Loads the tools' scene after the start-up chain, and again after a restart of the game unloaded it.
    public void OnFrameStart()
    {
        if (_load is { IsDone: true } && _runtime.Scenes.GetSceneByName(SceneName) == null) _load = null;
        if (_load != null || GameContainer.Of(_runtime).SceneContainer(CoreScene) == null) return;
        // After the start-up chain, so the tools' scene comes last.
        if (_runtime.Scenes.GetSceneByName(CoreScene) == null || _runtime.FindFirst<BootStrapper>() != null) return;
        _load = _runtime.Scenes.LoadSceneAsync(SceneName);
    }
}
