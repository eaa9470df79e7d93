/*
 * Keeps a cache of sub-scenes by scene name, filled by searching for tagged objects when a name is
 * not cached or its entry is destroyed. LoadSubScene runs a routine that loads the scene only if
 * that lookup finds nothing, applies its lighting and then calls back. Unloading drops the cache
 * entry, so the next lookup searches again.
 */
using System.Collections;
using Quorvex.Engine;

namespace Quorvex.Common;

// Finds sub-scenes by their tag, loads them additively with their lighting, and unloads them.
public sealed class SubSceneManager : Manager<SubSceneManager>
{
    readonly Dictionary<string, SubScene> _scenes = new();
    readonly List<SceneObject> _tagged = new();
    SceneOperation? _loadOp;

    /// <summary>
    /// Has two values only: 0 while the most recently started load runs, 1 when it is done or none
    /// is under way.
    /// </summary>
    public float LoadProgress => _loadOp is { IsDone: false } ? 0f : 1f;

    public SubScene? GetSubScene(string sceneName)
    {
        if (_scenes.TryGetValue(sceneName, out var known) && !known.IsDestroyed) return known;
        _tagged.Clear();
        Runtime.Objects.FindAllWithTag(SubScene.TAG, _tagged);
        foreach (var obj in _tagged)
        {
            var subScene = obj.GetBehaviour<SubScene>();
            if (subScene == null) continue;
            // Caches each sub-scene passed on the way, but the search stops at the match, so later
            // ones stay uncached.
            _scenes[subScene.SceneName] = subScene;
            if (subScene.SceneName == sceneName) return subScene;
        }
        return null;
    }

    public bool IsSubSceneLoaded(string sceneName) => GetSubScene(sceneName) != null;

    /// <summary>
    /// A live view of the cache: it holds what lookups have found so far and starts no search.
    /// </summary>
    public IReadOnlyCollection<SubScene> GetAllSubScenes() => _scenes.Values;

    public void LoadSubScene(string sceneName, Action<SubScene?> callback, string? odrTag = null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        StartRoutine(LoadRoutine(sceneName, callback));
    }

    IEnumerator LoadRoutine(string sceneName, Action<SubScene?> callback)
    {
        var subScene = GetSubScene(sceneName);
        if (subScene == null)
        {
            // Each routine waits on its own load: another load started meanwhile takes _loadOp over.
            var load = Runtime.Scenes.LoadSceneAsync(sceneName);
            _loadOp = load;
            while (!load.IsDone) yield return null;
            if (_loadOp == load) _loadOp = null;
            subScene = GetSubScene(sceneName);
        }
        // Reached for an already loaded sub-scene too, so asking for it again reapplies its
        // lighting. The callback gets null if the loaded scene has no sub-scene of that name.
        if (subScene?.LightingPreset != null) subScene.LightingPreset.Apply(Runtime.RenderSettings);
        callback(subScene);
    }

    public void UnloadSubScene(string sceneName, bool unloadResources)
    {
        if (Runtime.Scenes.GetSceneByName(sceneName) != null)
        {
            Runtime.Scenes.UnloadSceneAsync(sceneName);
            _scenes.Remove(sceneName);
        }
        if (unloadResources) _ = Runtime.UnloadUnusedAssetsAsync();
    }

    public void StopLoadRoutines() => StopAllRoutines();
}
