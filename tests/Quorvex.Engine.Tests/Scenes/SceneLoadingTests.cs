/*
 * Drives scene loads and unloads against content held in memory, and checks which scenes are
 * loaded, which one is active, which objects live on and what errors come out. Each test takes a
 * host from WithScenes, which registers two sound scenes, one with an unknown key and one with a
 * reference that cannot be resolved. The Async calls only queue a request, and t.Frame() serves
 * it, so the asserts are placed around the frames. LoadScene, CreateScene, SetActiveScene and
 * Unload take effect before they return.
 */
using Quorvex.Engine.Tests.Fixtures;

namespace Quorvex.Engine.Tests;

public class SceneLoadingTests
{
    /// <summary>
    /// Full type names as the scene JSON below spells them. A rename or a move to another namespace
    /// does not reach into these strings, so they have to be changed along with the behaviours.
    /// </summary>
    const string Recorder = "Quorvex.Engine.Tests.Recorder";
    const string Spinner = "Quorvex.Engine.Tests.Fixtures.Spinner";

    /// <summary>
    /// Registers the content but loads none of it, so each test chooses its own first scene. The
    /// caller owns the host and disposes it.
    /// </summary>
    static TestHost WithScenes()
    {
        var t = new TestHost();
        // With two dollar signs a single brace is plain JSON and only a doubled one inserts a
        // value. Arena is stored under maps/ yet the tests ask for "Arena", so a scene is found by
        // its file name without the folder.
        t.Runtime.Content.Source = new MemoryContentSource()
            .Add("Bootstrap.scene.json", $$"""{ "objects": [{ "name": "Boot", "behaviours": [{ "type": "{{Recorder}}", "label": "boot" }] }] }""")
            .Add("maps/Arena.scene.json", $$"""
                { "objects": [
                  { "name": "Ground", "tag": "Floor" },
                  { "name": "Rig", "children": [{ "name": "Camera", "tag": "MainCamera",
                      "behaviours": [{ "type": "{{Recorder}}", "label": "cam" }] }] }
                ] }
                """)
            .Add("Broken.scene.json", """{ "objects": [{ "nmae": "x" }] }""")
            // B exists but has no Spinner: found only while the objects are built.
            .Add("Dangling.scene.json", $$"""
                { "objects": [
                  { "name": "A", "children": [{ "name": "Inner" }],
                    "behaviours": [{ "type": "{{Spinner}}", "partner": "B" }] },
                  { "name": "B" }
                ] }
                """);
        return t;
    }

    [Fact]
    public async Task Scenes_load_additively_by_name_and_unload_destroying_their_objects()
    {
        using var t = WithScenes();
        var scenes = t.Runtime.Scenes;
        var boot = scenes.LoadScene("Bootstrap");
        Assert.Same(boot, scenes.ActiveScene);

        // The operation can be followed in three ways, all used here: IsDone, its Task, and
        // awaiting it for the loaded scene.
        var load = scenes.LoadSceneAsync("Arena");
        Assert.False(load.IsDone); // served at the start of the next frame
        t.Frame();
        Assert.True(load.Task.IsCompletedSuccessfully);
        var arena = await load;
        Assert.Equal(new[] { "Bootstrap", "Arena" }, scenes.LoadedScenes.Select(s => s.Name));
        Assert.Same(boot, scenes.ActiveScene); // additive loads keep the active scene
        Assert.Same(arena.Find("Rig/Camera"), t.Runtime.FindWithTag("MainCamera"));

        // Arena is made active first, so that its unload also has to give the active place back to
        // Bootstrap.
        scenes.SetActiveScene("Arena");
        // The camera is fetched while Arena is loaded, because its destroyed state is checked once
        // the scene can no longer be looked up.
        var camera = arena.Find("Rig/Camera")!;
        var unload = scenes.UnloadSceneAsync("Arena");
        t.Frame();
        Assert.True(unload.IsDone);
        Assert.Null(unload.Error);
        Assert.True(camera.IsDestroyed);
        Assert.Null(scenes.GetSceneByName("Arena"));
        Assert.Same(boot, scenes.ActiveScene);
        Assert.Null(t.Runtime.FindWithTag("MainCamera"));
    }

    [Fact]
    public void Awaiting_a_load_resumes_on_the_main_thread_after_the_scene_woke()
    {
        using var t = WithScenes();
        var journal = new List<string>();
        var thread = Environment.CurrentManagedThreadId;
        int? resumedOn = null;
        t.Runtime.Scenes.SceneObjectsBuilt += scene =>
        {
            // The journal is attached when the objects are built, which comes before they wake;
            // any later and the Wake and Enable entries would be missed. Bootstrap has no
            // Rig/Camera, so its recorder gets no journal and only "built" is noted for it.
            foreach (var r in scene.Find("Rig/Camera")?.GetBehaviours<Recorder>() ?? new()) r.Journal = journal;
            journal.Add("built");
        };
        async Task Chain()
        {
            await t.Runtime.Scenes.LoadSceneAsync("Bootstrap");
            journal.Add("boot loaded");
            await t.Runtime.Scenes.LoadSceneAsync("Arena");
            journal.Add("arena loaded");
            resumedOn = Environment.CurrentManagedThreadId;
        }
        var chain = Chain();
        // Arena is asked for only once Bootstrap has loaded, so the two loads cannot share a
        // frame. Three frames are enough for both.
        t.Frames(3);
        Assert.True(chain.IsCompletedSuccessfully);
        Assert.Equal(thread, resumedOn);
        // "arena loaded" after "cam:Enable" shows that waiting code finds the scene awake. Only
        // the first six entries are compared, so whatever the recorder writes afterwards does not
        // matter.
        Assert.Equal(new[] { "built", "boot loaded", "built", "cam:Wake", "cam:Enable", "arena loaded" },
            journal.Take(6));
    }

    [Fact]
    public void A_replacing_load_unloads_the_other_scenes_but_keeps_objects_kept_across_loads()
    {
        using var t = WithScenes();
        var scenes = t.Runtime.Scenes;
        scenes.LoadScene("Bootstrap");
        var boot = t.Runtime.Objects.FindByName("Boot")!;
        // Created while Bootstrap is active, so it would belong to a scene that the replacing load
        // unloads if it were not marked as kept.
        var kept = t.Create("Music");
        kept.KeepAcrossLoads();
        scenes.LoadSceneAsync("Arena", additive: false);
        t.Frame();
        Assert.True(boot.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Equal(new[] { "Arena" }, scenes.LoadedScenes.Select(s => s.Name));
        Assert.Same(scenes.GetSceneByName("Arena"), scenes.ActiveScene);
    }

    /// <summary>
    /// Each expected text is the start of the message, in the form file, JSON path, reason. The
    /// Dangling rows stop in mid-sentence because the check is StartsWith for the error and
    /// Contains for the log.
    /// </summary>
    [Theory]
    [InlineData("Nowhere", "Nowhere.scene.json: $: no scene named 'Nowhere' in the content", false)]
    [InlineData("Broken", "Broken.scene.json: $.objects[0].nmae: unknown key 'nmae' of an object", false)]
    [InlineData("Dangling", "Dangling.scene.json: $.objects[0].behaviours[0].partner: the object at 'B' has no", false)]
    // Read on a worker first, as the window does with its first scene: the load fails the same way.
    [InlineData("Nowhere", "Nowhere.scene.json: $: no scene named 'Nowhere' in the content", true)]
    [InlineData("Broken", "Broken.scene.json: $.objects[0].nmae: unknown key 'nmae' of an object", true)]
    [InlineData("Dangling", "Dangling.scene.json: $.objects[0].behaviours[0].partner: the object at 'B' has no", true)]
    public async Task A_failed_load_faults_its_task_logs_and_leaves_nothing_half_loaded(string name, string expected, bool prepared)
    {
        using var t = WithScenes();
        // An exception from PrepareScene would surface at this await and end the test, so
        // preparing a bad scene has to leave the failure for the load to report.
        if (prepared) await Task.Run(() => t.Runtime.Content.PrepareScene(name));
        // Counted before the load so that objects built and then abandoned show up. Dangling
        // describes three objects, A, Inner and B, and fails only while they are being built, so
        // the count is equal afterwards only if none of them stays behind.
        var objectsBefore = t.Runtime.Objects.Count;
        var load = t.Runtime.Scenes.LoadSceneAsync(name);
        t.Frame();
        Assert.True(load.Task.IsFaulted);
        Assert.StartsWith(expected, load.Error!.Message);
        Assert.Contains(t.Errors, e => e.Contains(expected));
        Assert.Null(t.Runtime.Scenes.GetSceneByName(name));
        Assert.Equal(objectsBefore, t.Runtime.Objects.Count);
        t.Frame(); // the loop goes on
    }

    /// <summary>
    /// Compares root order, the nested tagged camera and a behaviour's own property, so that
    /// reading ahead is shown to lose none of these.
    /// </summary>
    [Fact]
    public async Task A_scene_read_on_a_worker_loads_as_one_read_when_loaded()
    {
        using var t = WithScenes();
        await Task.Run(() => t.Runtime.Content.PrepareScene("Arena"));
        var arena = t.Runtime.Scenes.LoadScene("Arena");
        Assert.Equal(new[] { "Ground", "Rig" }, arena.RootObjects.Select(o => o.Name));
        Assert.Same(arena.Find("Rig/Camera"), t.Runtime.FindWithTag("MainCamera"));
        Assert.Equal("cam", arena.Find("Rig/Camera")!.GetBehaviour<Recorder>()!.Label);
    }

    // The empty scene made before anything was loaded gives way to the first scene; unloading the active scene makes
    // the first loaded one active; setting the active scene again changes nothing; the kept scene is never unloaded.
    [Fact]
    public void The_active_scene_follows_loads_and_unloads_and_the_kept_scene_stays()
    {
        using var t = WithScenes();
        var scenes = t.Runtime.Scenes;
        Assert.Equal("Untitled", scenes.ActiveScene.Name);
        var changes = new List<string>();
        var unloaded = new List<string>();
        // The listeners are added once Untitled is already active, so the lists hold only what the
        // steps below cause.
        scenes.ActiveSceneChanged += s => changes.Add(s.Name);
        scenes.SceneUnloaded += s => unloaded.Add(s.Name);

        var boot = scenes.LoadScene("Bootstrap");
        scenes.LoadScene("Arena");
        scenes.CreateScene("Third");
        Assert.Equal(new[] { "Bootstrap", "Arena", "Third" }, scenes.LoadedScenes.Select(s => s.Name));
        scenes.SetActiveScene("Arena");
        scenes.SetActiveScene("Arena");
        // Bootstrap is told when it replaces Untitled. Loading Arena and creating Third tell
        // nothing, as neither takes the active place. The first SetActiveScene adds Arena and the
        // repeated one adds nothing.
        Assert.Equal(new[] { "Bootstrap", "Arena" }, changes);

        scenes.UnloadSceneAsync("Arena");
        t.Frame();
        Assert.Same(boot, scenes.ActiveScene);
        Assert.Equal(new[] { "Bootstrap", "Arena", "Bootstrap" }, changes);
        // Untitled is listed because giving way to the first scene counts as an unload and is told
        // like one.
        Assert.Equal(new[] { "Untitled", "Arena" }, unloaded);

        var kept = t.Create("Music");
        kept.KeepAcrossLoads();
        // Unloading the kept scene is ignored rather than refused with an exception, and its
        // objects live on.
        scenes.Unload(scenes.KeptScene);
        Assert.False(kept.IsDestroyed);
        Assert.Same(kept, t.Runtime.Objects.FindByName("Music"));
    }

    // A load asked for while the frame serves the loads waits for the next frame, as every request does.
    [Fact]
    public void A_load_asked_for_when_a_scene_loads_is_served_the_next_frame()
    {
        using var t = WithScenes();
        var scenes = t.Runtime.Scenes;
        SceneOperation? second = null;
        scenes.SceneLoaded += s =>
        {
            // The name check matters because this listener also runs when Arena loads; without it,
            // that event would ask for Arena a second time.
            if (s.Name == "Bootstrap") second = scenes.LoadSceneAsync("Arena");
        };
        scenes.LoadSceneAsync("Bootstrap");
        t.Frame();
        Assert.False(second!.IsDone);
        Assert.Null(scenes.GetSceneByName("Arena"));
        t.Frame();
        Assert.True(second.IsDone);
        Assert.NotNull(scenes.GetSceneByName("Arena"));
    }

    [Fact]
    public void Loading_a_scene_twice_or_unloading_an_unknown_one_is_an_error()
    {
        using var t = WithScenes();
        t.Runtime.Scenes.LoadScene("Arena");
        Assert.Throws<InvalidOperationException>(() => t.Runtime.Scenes.LoadScene("Arena"));
        // Bootstrap is in the content but not loaded, which is what "unknown" means for an unload.
        // The queued call does not throw; its exception appears in Error after the frame, whereas
        // LoadScene above throws to its caller.
        var unload = t.Runtime.Scenes.UnloadSceneAsync("Bootstrap");
        t.Frame();
        Assert.IsType<InvalidOperationException>(unload.Error);
    }

    // A listener of the built scene (the place to inject) that fails fails the load: the objects go unwoken, the
    // scene is not loaded, and a scene it would have made active leaves the active scene as it was.
    [Fact]
    public void A_load_whose_built_listener_fails_leaves_nothing_loaded()
    {
        using var t = WithScenes();
        var scenes = t.Runtime.Scenes;
        var objectsBefore = t.Runtime.Objects.Count;
        var journal = new List<string>();
        scenes.SceneObjectsBuilt += scene =>
        {
            // The journal is attached before the throw, so a wake of the camera would be written
            // down. That makes the empty journal below evidence that the objects were not woken.
            if (scene.Find("Rig/Camera")?.GetBehaviour<Recorder>() is { } r) r.Journal = journal;
            // Only Arena fails, so the same listener lets Bootstrap load at the end of the test.
            if (scene.Name == "Arena") throw new InvalidOperationException("no binding");
        };
        var loaded = new List<string>();
        scenes.SceneLoaded += scene => loaded.Add(scene.Name);

        var load = scenes.LoadSceneAsync("Arena");
        t.Frame();

        Assert.Equal("no binding", load.Error?.Message);
        Assert.Null(scenes.GetSceneByName("Arena"));
        Assert.DoesNotContain(scenes.LoadedScenes, s => s.Name == "Arena");
        Assert.NotEqual("Arena", scenes.ActiveScene.Name);
        Assert.Null(t.Runtime.FindWithTag("MainCamera"));
        Assert.Empty(journal);
        Assert.Empty(loaded);
        Assert.Equal(objectsBefore, t.Runtime.Objects.Count);

        // A good load after the failed one still becomes active as a first load does, so the
        // failure has not used up that place.
        scenes.LoadScene("Bootstrap");
        Assert.Same(scenes.GetSceneByName("Bootstrap"), scenes.ActiveScene);
    }
}
