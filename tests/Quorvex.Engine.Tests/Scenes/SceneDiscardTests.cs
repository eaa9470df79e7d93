using Quorvex.Engine.Tests.Fixtures;

namespace Quorvex.Engine.Tests;

public class SceneDiscardTests
{
    // A failed load that had taken over as active scene hands the active place to the first loaded scene and
    // says so; the scenes loaded before stay as they were.
    [Fact]
    public void A_failed_load_that_took_over_as_active_hands_over_to_the_first_loaded_scene()
    {
        using var t = new TestHost();
        t.Runtime.Content.Source = new MemoryContentSource().Add("Arena.scene.json", """{ "objects": [{ "name": "Ground" }] }""");
        var scenes = t.Runtime.Scenes;
        var log = new List<string>();
        scenes.ActiveSceneChanged += s => log.Add("active " + s.Name);
        scenes.SceneUnloaded += s => log.Add("unloaded " + s.Name);
        var third = scenes.CreateScene("Third");
        scenes.SceneObjectsBuilt += _ => throw new InvalidOperationException("no binding");

        var load = scenes.LoadSceneAsync("Arena");
        t.Frame();

        Assert.Equal("no binding", load.Error?.Message);
        Assert.Equal(new[] { "active Arena", "active Third" }, log);
        Assert.Same(third, scenes.ActiveScene);
        Assert.Equal(new[] { third }, scenes.LoadedScenes);
        Assert.Null(t.Runtime.Objects.FindByName("Ground"));
    }
}
