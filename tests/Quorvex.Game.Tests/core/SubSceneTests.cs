using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.core;

public class SubSceneTests
{
    [Theory]
    [InlineData("", "Assets/Scenes/Levels/Forest.scene.json", "Forest.scene")]
    [InlineData("", "Forest", "Forest")]
    [InlineData("", "maps/Desert.unity", "Desert")]
    [InlineData("Given", "maps/Desert.unity", "Given")]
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
}
