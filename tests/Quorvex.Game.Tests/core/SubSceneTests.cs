using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.core;

public class SubSceneTests
{
    [Theory]
    // A scene file is named as it is loaded, without its ".scene.json".
    [InlineData("", "Assets/Scenes/Levels/Forest.scene.json", "Forest")]
    [InlineData("", "scenes/Forest.backup.json", "Forest.backup")]
    [InlineData("", "Forest", "Forest")]
    [InlineData("", "maps/Desert.level", "Desert")]
    [InlineData("Given", "maps/Desert.level", "Given")]
    public void A_sub_scene_is_named_by_its_file_unless_named(string name, string path, string expected)
    {
        using var host = new HeadlessHost();
        var subScene = host.Runtime.CreateObject("Sub").AddBehaviour<SubScene>();
        subScene._name = name;
        subScene._scenePath = path;
        Assert.Equal(expected, subScene.SceneName);
    }

    [Fact]
    public void A_layer_gives_its_folder_and_an_unknown_layer_none()
    {
        var config = new SubSceneConfig { _layers = { new SubSceneLayer { name = "Props", sceneFolderPath = "scenes/props" } } };
        Assert.Equal("scenes/props", config.LayerFolderPath("Props"));
        Assert.Null(config.LayerFolderPath("props"));
    }

    [Fact]
    public void A_lighting_preset_read_from_the_settings_applies_the_same_settings()
    {
        var source = new RenderSettings
        {
            AmbientMode = AmbientMode.Trilight, AmbientSky = new Color(0.1f, 0.2f, 0.3f), Fog = true,
            FogMode = FogMode.Linear, FogStartDistance = 5, FogEndDistance = 50, AmbientIntensity = 0.7f,
        };
        var preset = new LightingPreset();
        preset.ReadCurrentSceneData(source);
        var target = new RenderSettings();
        preset.Apply(target);
        Assert.Equal((source.AmbientMode, source.AmbientSky, source.Fog, source.FogMode, source.FogStartDistance, source.FogEndDistance, source.AmbientIntensity),
            (target.AmbientMode, target.AmbientSky, target.Fog, target.FogMode, target.FogStartDistance, target.FogEndDistance, target.AmbientIntensity));
    }

    // Every setting has a value of its own, so a setting read into or written from the wrong field shows.
    [Fact]
    public void A_lighting_preset_carries_each_of_the_twelve_settings_into_its_own_place()
    {
        var source = new RenderSettings
        {
            AmbientMode = AmbientMode.Skybox, AmbientSky = new Color(0.1f, 0f, 0f), AmbientEquator = new Color(0f, 0.2f, 0f),
            AmbientGround = new Color(0f, 0f, 0.3f), Ambient = new Color(0.4f, 0.4f, 0f), AmbientIntensity = 0.6f, Fog = true,
            FogMode = FogMode.Exponential, FogColor = new Color(0f, 0.7f, 0.7f), FogDensity = 0.08f, FogStartDistance = 9f,
            FogEndDistance = 90f,
        };
        var preset = new LightingPreset();
        preset.ReadCurrentSceneData(source);
        Assert.Equal((AmbientMode.Skybox, source.AmbientSky, source.AmbientEquator, source.AmbientGround, source.Ambient),
            (preset.ambientMode, preset.skyColor, preset.equatorColor, preset.groundColor, preset.ambientColor));
        Assert.Equal((0.6f, true, FogMode.Exponential, source.FogColor, 0.08f, 9f, 90f),
            (preset.ambientIntensity, preset.fogEnabled, preset.fogMode, preset.fogColor, preset.fogDensity, preset.fogStart, preset.fogEnd));

        var target = new RenderSettings();
        preset.Apply(target);
        Assert.Equal((source.AmbientMode, source.AmbientSky, source.AmbientEquator, source.AmbientGround, source.Ambient, source.AmbientIntensity),
            (target.AmbientMode, target.AmbientSky, target.AmbientEquator, target.AmbientGround, target.Ambient, target.AmbientIntensity));
        Assert.Equal((source.Fog, source.FogMode, source.FogColor, source.FogDensity, source.FogStartDistance, source.FogEndDistance),
            (target.Fog, target.FogMode, target.FogColor, target.FogDensity, target.FogStartDistance, target.FogEndDistance));
    }

    [Fact]
    public void Loading_a_sub_scene_applies_its_lighting_and_an_unknown_one_calls_back_with_none()
    {
        using var host = new HeadlessHost();
        host.Runtime.Content.Source = new MemoryContentSource().Add("scenes/Forest.scene.json", """
            {
              "objects": [
                {
                  "name": "Forest", "tag": "SubScene",
                  "behaviours": [
                    {
                      "type": "Quorvex.Common.SubScene", "_scenePath": "scenes/Forest.scene.json",
                      "_lightingPreset": { "type": "Quorvex.Common.LightingPreset", "fogEnabled": true, "fogEnd": 42 }
                    }
                  ]
                }
              ]
            }
            """);
        var manager = host.Runtime.CreateObject("Sub Scenes").AddBehaviour<SubSceneManager>();
        var results = new List<SubScene?>();
        var errors = new List<string>();
        host.Runtime.Log.Sink = (level, line) => { if (level == LogLevel.Error) errors.Add(line); };

        manager.LoadSubScene("Forest", results.Add);
        manager.LoadSubScene("Nowhere", results.Add);
        host.RunFrames(5);

        Assert.Equal(2, results.Count);
        Assert.Single(errors, line => line.Contains("'Nowhere'", StringComparison.Ordinal));
        var forest = Assert.Single(results, r => r != null)!;
        Assert.Equal("Forest", forest.SceneName);
        Assert.True(host.Runtime.RenderSettings.Fog);
        Assert.Equal(42f, host.Runtime.RenderSettings.FogEndDistance);
        Assert.True(manager.IsSubSceneLoaded("Forest"));
        Assert.Equal(1f, manager.LoadProgress);

        // A known sub-scene calls back at once, without a load.
        SubScene? again = null;
        manager.LoadSubScene("Forest", s => again = s);
        host.RunFrames(1);
        Assert.Same(forest, again);

        manager.UnloadSubScene("Forest", unloadResources: false);
        host.RunFrames(2);
        Assert.Null(host.Runtime.Scenes.GetSceneByName("Forest"));
        Assert.False(manager.IsSubSceneLoaded("Forest"));
    }

    // Stopping the manager's routines drops the waiting callback; the scene itself still comes.
    [Fact]
    public void Stopped_load_routines_call_nothing_back_while_the_scene_still_arrives()
    {
        using var host = new HeadlessHost();
        host.Runtime.Content.Source = new MemoryContentSource().Add("scenes/Forest.scene.json", """
            { "objects": [ { "name": "Forest", "tag": "SubScene",
                "behaviours": [ { "type": "Quorvex.Common.SubScene", "_scenePath": "scenes/Forest.scene.json" } ] } ] }
            """);
        var manager = host.Runtime.CreateObject("Sub Scenes").AddBehaviour<SubSceneManager>();
        var calls = 0;

        manager.LoadSubScene("Forest", _ => calls++);
        manager.StopLoadRoutines();
        host.RunFrames(5);

        Assert.Equal(0, calls);
        Assert.NotNull(host.Runtime.Scenes.GetSceneByName("Forest"));
        Assert.Empty(manager.GetAllSubScenes()); // sub-scenes become known when asked for
        Assert.True(manager.IsSubSceneLoaded("Forest"));
        Assert.Equal("Forest", Assert.Single(manager.GetAllSubScenes()).SceneName);
    }

    static MemoryContentSource TwoSubScenes() => new MemoryContentSource()
        .Add("scenes/Forest.scene.json", """
            { "objects": [ { "name": "Forest", "tag": "SubScene",
                "behaviours": [ { "type": "Quorvex.Common.SubScene", "_scenePath": "scenes/Forest.scene.json" } ] } ] }
            """)
        .Add("scenes/Desert.scene.json", """
            { "objects": [ { "name": "Desert", "tag": "SubScene",
                "behaviours": [ { "type": "Quorvex.Common.SubScene", "_scenePath": "scenes/Desert.scene.json" } ] } ] }
            """);

    // Unloaded through the manager or by anyone else, a sub-scene is no longer found; the manager also stops
    // listing one it unloaded itself.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_unloaded_sub_scene_is_no_longer_found(bool byTheManager)
    {
        using var host = new HeadlessHost();
        host.Runtime.Content.Source = TwoSubScenes();
        var manager = host.Runtime.CreateObject("Sub Scenes").AddBehaviour<SubSceneManager>();
        manager.LoadSubScene("Forest", _ => { });
        manager.LoadSubScene("Desert", _ => { });
        host.RunFrames(5);
        Assert.True(manager.IsSubSceneLoaded("Forest"));
        Assert.True(manager.IsSubSceneLoaded("Desert"));

        if (byTheManager) manager.UnloadSubScene("Forest", unloadResources: false);
        else host.Runtime.Scenes.UnloadSceneAsync("Forest");
        host.RunFrames(2);

        Assert.False(manager.IsSubSceneLoaded("Forest"));
        Assert.True(manager.IsSubSceneLoaded("Desert"));
        if (byTheManager) Assert.Equal("Desert", Assert.Single(manager.GetAllSubScenes()).SceneName);
    }
}
