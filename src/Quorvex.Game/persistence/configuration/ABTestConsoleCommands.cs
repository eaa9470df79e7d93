using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Developer console commands that force a configuration cohort; the choice takes effect at the next start.
public sealed class ABTestConsoleCommands
{
    const string LogTag = "ABTest";

    // The first scene of the game, which brings everything up again.
    public const string BootstrapSceneName = "Bootstrap";

    public static ABTestConfigMap? configMap;

    readonly ABTestConfigMap _configMap;
    readonly IPreferences? _preferences;
    readonly EngineRuntime? _runtime;
    readonly IStorageService? _storage;
    Task? _restart;

    public ABTestConsoleCommands(ABTestConfigMap configMap, [InjectOptional] IPreferences? preferences = null,
        [InjectOptional] EngineRuntime? runtime = null, [InjectOptional] IStorageService? storage = null)
    {
        ABTestConsoleCommands.configMap = configMap;
        _configMap = configMap;
        _preferences = preferences ?? configMap.Preferences;
        _runtime = runtime;
        _storage = storage;
        if (runtime != null && runtime.TryGetFacility<DeveloperConsole>(out var console)) console.Register(this);
    }

    // The cohorts the console offers: the variants in order, then the default configuration.
    public static List<string> GroupNames() => GroupNames(configMap);

    // The cohorts of the map these commands were given (what GroupNames lists while they are the latest made).
    public List<string> OwnGroupNames() => GroupNames(_configMap);

    static List<string> GroupNames(ABTestConfigMap? map)
    {
        var names = new List<string>();
        if (map == null) return names;
        foreach (var variant in map.variants)
            if (variant != null) names.Add(variant.AssetName);
        names.Add(map.defaultConfig.AssetName);
        return names;
    }

    [ConsoleCommand("forces a cohort from the next start")]
    public void PickABTestGroup([ConsoleSuggestions(nameof(GroupNames))] string group)
    {
        if (_preferences == null) return;
        _preferences.SetString(SaveKeys.debugCohort, group);
        // Kept as typed; when the next start will not use the cohort picked (a name that is no cohort, or a map that
        // forces its choice), the developer should know what it uses instead.
        var names = OwnGroupNames();
        var forced = ForcedConfigurationName();
        if (!names.Contains(group))
            QvxLogger.LogWarning(LogTag, $"PickABTestGroup: there is no cohort '{group}' (cohorts: {string.Join(", ", names)}); the next start uses " +
                (forced == null ? "the default configuration" : $"'{forced}', which the configuration map forces"));
        else if (forced != null && forced != group)
            QvxLogger.LogWarning(LogTag, $"PickABTestGroup: the next start uses '{forced}', which the configuration map forces, not the cohort '{group}'");
        ShowABTestGroup();
    }

    // The configuration the map chooses whatever cohort is stored, or null when the stored cohort decides.
    string? ForcedConfigurationName() =>
        _configMap.forceDefault ? _configMap.defaultConfig.AssetName : _configMap.forcedVariant?.AssetName;

    [ConsoleCommand]
    public void ShowABTestGroup() => QvxLogger.Log(LogTag, "Cohort: " + (_configMap.GetFendrelCohortName() ?? "none"));

    [ConsoleCommand]
    public void ClearABTestGroup() => _preferences?.DeleteKey(SaveKeys.debugCohort);

    // Lifts the pause, lets a start-up under way finish, unloads every loaded scene in turn, saving the store as soon
    // as the old game has stopped (the game that comes up reads its values from the save files), kills the old game's
    // tweens, drops the shared contexts and loads the bootstrap scene, so the game comes up again with the configuration chosen anew. The old
    // game runs fixed steps while the scenes before its core scene unload; what they write is saved with the rest. A failing step ends the restart; it is logged and
    // rethrown. Asked again before that is done (Enter pressed twice), it says so and hands back the restart under
    // way: a second run would unload scenes the first has already unloaded, or load the bootstrap scene twice.
    [ConsoleCommand("brings the game up again with the cohort chosen anew")]
    public Task RestartGame()
    {
        if (_restart is { IsCompleted: false })
        {
            QvxLogger.LogWarning(LogTag, "RestartGame: a restart is already under way; wait for the game to come up again");
            return _restart;
        }
        return _restart = Restart();
    }

    async Task Restart()
    {
        var runtime = _runtime ?? throw new InvalidOperationException("RestartGame: no running engine.");
        try
        {
            // The pause outlives the game, but the overlay that would lift it goes with the old one: the game that
            // comes up would stay paused for good, its slow motion idle and the next pause stopping nothing.
            CommonRuntime.Use(runtime);
            PauseManager.SetPause(false);
            // Asked for while the game is still coming up: the start-up chain goes on loading scenes after its own
            // scene is gone, so it is let finish first.
            while (runtime.FindFirst<BootStrapper>() is { Loading: not { IsCompleted: true } }) await runtime.Clock.NextFrame();
            var unloaded = new HashSet<Scene>();
            var saved = false;
            try
            {
                // Each loaded scene in turn, those whose load was under way when the restart began (the tools' scene)
                // too: left loaded, they would stand beside the new game's, bound to the old one.
                for (var scene = NextToUnload(runtime, unloaded); scene != null; scene = NextToUnload(runtime, unloaded))
                {
                    unloaded.Add(scene);
                    await runtime.Scenes.UnloadSceneAsync(scene.Name);
                    // Resumed inside the frame's scene requests, before any step of that frame.
                    if (!saved && runtime.FindFirst<GameController>(includeInactive: true) == null)
                    {
                        saved = true;
                        _storage?.SaveImmiediate();
                    }
                }
            }
            finally
            {
                if (!saved) _storage?.SaveImmiediate();
            }
            // The tween runner outlives the game: a looping tween of the old game's views would hold them alive.
            if (runtime.TryGetFacility<TweenRunner>(out var tweens)) tweens.KillAll();
            Contexts.sharedInstance = null!;
            await runtime.Scenes.LoadSceneAsync(BootstrapSceneName);
        }
        catch (Exception e)
        {
            QvxLogger.LogError(LogTag, "RestartGame failed: " + e.Message);
            throw;
        }
    }

    static Scene? NextToUnload(EngineRuntime runtime, HashSet<Scene> unloaded)
    {
        foreach (var scene in runtime.Scenes.LoadedScenes)
            if (!unloaded.Contains(scene)) return scene;
        return null;
    }
}
