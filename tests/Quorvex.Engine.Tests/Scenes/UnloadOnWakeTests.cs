/*
 * Loads a scene in which one object unloads that same scene from OnWake, and checks which events
 * are told and how the load operation ends.
 */
namespace Quorvex.Engine.Tests;

// Unloads the scene it wakes in, as a scene that finds itself not wanted would.
public sealed class UnloadsItsSceneOnWake : Behaviour
{
    /// <summary>
    /// Unload acts at once, so the scene goes while its own load is still under way; a queued
    /// unload would not test that.
    /// </summary>
    protected override void OnWake() => Runtime.Scenes.Unload(SceneObject.Scene!);
}

public class UnloadOnWakeTests
{
    [Fact]
    public void A_scene_unloaded_by_its_own_wake_is_told_unloaded_and_never_loaded_afterwards()
    {
        using var t = new TestHost();
        t.Runtime.Content.Source = new MemoryContentSource().Add("Core.scene.json",
            """{"objects":[{"name":"a","behaviours":[{"type":"Quorvex.Engine.Tests.UnloadsItsSceneOnWake"}]},{"name":"b"}]}""");
        var told = new List<string>();
        t.Runtime.Scenes.SceneLoaded += s => told.Add("loaded " + s.Name);
        t.Runtime.Scenes.SceneUnloaded += s => told.Add("unloaded " + s.Name);

        var op = t.Runtime.Scenes.LoadSceneAsync("Core");
        t.Frame();

        Assert.Equal(["unloaded Core"], told);
        Assert.True(op.IsDone);
        Assert.Null(op.Error);
        // The load still ends without an error and hands out its scene, so waiting code can
        // receive one that is no longer loaded.
        Assert.False(op.Scene!.IsLoaded);
        Assert.Empty(t.Runtime.Scenes.LoadedScenes);
        Assert.Empty(t.Errors);
    }
}
