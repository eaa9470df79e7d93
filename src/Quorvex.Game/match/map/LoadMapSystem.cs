using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Entering PreGameplay loads the first map of the map list afresh: the map of the previous match is unloaded
// first, then the scene is loaded additively, its navigation mesh laid, and the load flagged finished for the
// next fixed step to publish. A failed unload or load is logged and leaves the map unpublished, so the game
// stays in PreGameplay without a match to start.
public sealed class LoadMapSystem : EnterGameStateSystem
{
    public const string LogTag = "Map";
    // How far the navigating cars keep their centre from an obstacle.
    const float NavAgentRadius = 0.6f;

    [Inject] readonly MapConfig _config = null!;
    [Inject] readonly EngineRuntime _runtime = null!;
    [Inject] readonly NavMesh _navMesh = null!;

    public LoadMapSystem(Contexts contexts) : base(contexts, GameState.PreGameplay)
    {
    }

    // The running load, for whoever wants to wait for it.
    public Task? Loading { get; private set; }

    protected override void OnEnter(GameState previous)
    {
        var maps = _config.maps;
        if (maps == null || maps.Length == 0 || maps[0] == null || string.IsNullOrEmpty(maps[0].sceneName))
        {
            QvxLogger.LogError(LogTag, $"{ConfigName()}: the map list has no first map with a scene name; no map is loaded.");
            return;
        }
        if (Loading is { IsCompleted: false })
        {
            QvxLogger.LogWarning(LogTag, $"A map load is already running; the load of '{maps[0].sceneName}' asked for now is skipped.");
            return;
        }
        Loading = LoadMapScene(maps[0]);
    }

    public async Task LoadMapScene(MapScene mapScene)
    {
        var meta = _contexts.meta;
        var step = "";
        try
        {
            if (meta.hasLoadedMapName)
            {
                var loaded = meta.loadedMapName.value;
                step = $"unloading the map '{loaded}'";
                _contexts.game.ReplaceUnloadingMapName(loaded);
                await _runtime.Scenes.UnloadSceneAsync(loaded);
                meta.RemoveLoadedMapName();
                if (_contexts.game.hasUnloadingMapName) _contexts.game.RemoveUnloadingMapName();
            }

            step = $"loading the map '{mapScene.sceneName}'";
            meta.ReplaceLoadingMapName(mapScene.sceneName);
            await _runtime.Scenes.LoadSceneAsync(mapScene.sceneName);
            step = $"laying the navigation mesh of the map '{mapScene.sceneName}'";
            MapNavMesh.Build(_navMesh, _runtime, NavAgentRadius);
            if (meta.loadingMapNameEntity is { } loading) loading.isFinished = true;
        }
        catch (Exception e)
        {
            QvxLogger.LogError(LogTag, $"{ConfigName()}: {step} failed, the game stays before the match: {e.Message}");
        }
    }

    string ConfigName() => _config.ContentPath ?? nameof(MapConfig);
}
