using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.core;

public class StartUpTests
{
    // Starts the game over the shipped content with `overlay` laid over it, collecting the engine's errors.
    static HeadlessHost BootOver(MemoryContentSource overlay, List<string> errors)
    {
        var host = new HeadlessHost(new EngineOptions { ContentDirectory = HeadlessGame.ContentFolder });
        host.Runtime.Content.Source = new HeadlessGame.OverlayContentSource(overlay, host.Runtime.Content.Source);
        host.Runtime.Log.Sink = (level, line) =>
        {
            if (level == LogLevel.Error) errors.Add(line);
        };
        GameContainer.Of(host.Runtime).Root.Bind<Contexts>().FromInstance(new Contexts());
        GameBoot.Start(host.Runtime);
        return host;
    }

    [Fact]
    public void Launching_goes_through_the_scene_chain_to_PreGameplay()
    {
        using var game = HeadlessGame.Launch();
        var scenes = game.Runtime.Scenes;

        Assert.Equal("Core", scenes.ActiveScene.Name);
        Assert.NotNull(scenes.GetSceneByName("Hud"));
        Assert.NotNull(scenes.GetSceneByName("Bootstrap"));
        Assert.Null(game.Runtime.FindFirst<BootStrapper>(includeInactive: true));

        var state = game.Contexts.meta.gameState;
        Assert.Equal((GameState.None, GameState.PreGameplay), (state.previous, state.current));
        Assert.Equal(QualitySource.SCRIPT, game.Contexts.meta.qualityLevelEntity!.qualitySource.value);
        Assert.Equal(SetQualitySystem.ToQualityIndex(game.Contexts.meta.qualityLevel.value), game.Runtime.Settings.QualityLevel);
        Assert.Equal(60, game.Runtime.Settings.TargetFrameRate);
        Assert.Equal(InitQualitySystem.SleepTimeoutSeconds, game.Runtime.Settings.SleepTimeout);
        Assert.Empty(game.Errors);

        // Quality is set up before the first game state, which is the last thing initialised.
        Assert.True(game.Contexts.meta.qualityLevelEntity!.creationIndex < game.Contexts.meta.gameStateEntity!.creationIndex);
    }

    [Theory]
    [InlineData(QualityLevel.FASTEST)]
    [InlineData(QualityLevel.ULTRA)]
    public void A_level_forced_at_launch_stands_instead_of_the_device_table(QualityLevel forced)
    {
        using var game = HeadlessGame.Launch(root => root.Bind<QualityOverride>().FromInstance(new QualityOverride(forced)));

        Assert.Equal(forced, game.Contexts.meta.qualityLevel.value);
        Assert.Equal(QualitySource.DEV_SET, game.Contexts.meta.qualityLevelEntity!.qualitySource.value);
        Assert.Equal(SetQualitySystem.ToQualityIndex(forced), game.Runtime.Settings.QualityLevel);
    }

    [Fact]
    public void Prewarming_runs_first_so_its_entities_take_the_first_ids()
    {
        using var game = HeadlessGame.Launch();
        var rows = game.CoreContainer.Resolve<PrewarmComponentsConfig>().componentsCount.Count;
        for (var id = 0; id < rows; id++)
        {
            var entity = game.Contexts.game.GetEntityWithId(id);
            Assert.NotNull(entity);
            Assert.Single(entity!.GetComponentIndices());
        }
        Assert.True(game.Contexts.game.componentPools[GameComponentsLookup.Position]!.Count > 0);
    }

    [Fact]
    public void The_UI_scene_is_injected_from_the_core_container()
    {
        using var game = HeadlessGame.Launch();
        var root = game.Runtime.FindWithTag("UIRoot")!.GetBehaviour<UiObjectEntity>()!;
        Assert.True(root.IsCreated());
        Assert.Same(root.SceneObject, root.Entity!.sceneObject.instance);
        Assert.StartsWith("Entity_", root._entityID);
    }

    [Theory]
    // room reserved for entities at once, the error it gives
    [InlineData(-5, "Prewarm of entitiesAtOnce: -5 is not a count from 0 to 10000; nothing is made.")]
    [InlineData(10001, "Prewarm of entitiesAtOnce: 10001 is not a count from 0 to 10000; nothing is made.")]
    [InlineData(0, null)]
    public void A_room_for_entities_that_is_no_count_is_refused_and_start_up_still_reaches_PreGameplay(int entitiesAtOnce, string? error)
    {
        using var game = HeadlessGame.Launch(extraContent: new MemoryContentSource().Add("core/PrewarmComponentsConfig.asset.json",
            $$"""{ "type": "Quorvex.PrewarmComponentsConfig", "entitiesAtOnce": {{entitiesAtOnce}}, "componentsCount": [] }"""));

        Assert.Equal(GameState.PreGameplay, game.State);
        if (error == null) Assert.Empty(game.Errors);
        else Assert.EndsWith("[Pool]" + error, Assert.Single(game.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void A_bad_prewarm_row_is_logged_and_start_up_still_reaches_PreGameplay()
    {
        using var game = HeadlessGame.Launch(extraContent: new MemoryContentSource().Add("core/PrewarmComponentsConfig.asset.json", """
            {
              "type": "Quorvex.PrewarmComponentsConfig",
              "componentsCount": [
                { "component": "Quorvex.NoSuchComponent", "count": 5 },
                { "component": "Quorvx.UnloadingMapNameComponent", "count": 5 },
                { "component": "Quorvex.DamagePointComponent", "count": 7 }
              ]
            }
            """));

        Assert.Equal(GameState.PreGameplay, game.State);
        Assert.Contains("Can't get type for Quorvex.NoSuchComponent", game.Errors);
        Assert.Contains("There is no component Quorvx.UnloadingMapNameComponent in dictionary!", game.Errors);
        // A kind that nothing takes before a match (the map's objects take positions as soon as it loads).
        Assert.Equal(7, game.Contexts.game.componentPools[GameComponentsLookup.DamagePoint]!.Count);
    }

    // The core scene comes first, then each further scene in list order, each load started only when the one
    // before it has finished; then the core scene is made active and the start-up object goes.
    [Fact]
    public void The_start_up_chain_loads_its_scenes_one_after_another_in_list_order()
    {
        using var host = new HeadlessHost();
        var content = new MemoryContentSource().Add("scenes/Boot.scene.json", """
            { "objects": [ { "name": "BootStrapper", "behaviours": [
              { "type": "Quorvex.BootStrapper", "coreScene": "Base", "additionalScenesToLoad": ["Second", "First"] } ] } ] }
            """);
        foreach (var name in new[] { "Base", "First", "Second" })
            content.Add($"scenes/{name}.scene.json", $$"""{ "objects": [ { "name": "{{name}} Root" } ] }""");
        host.Runtime.Content.Source = content;
        host.Runtime.Scenes.LoadScene("Boot");

        var arrivals = new List<(string Scene, int Frame)>();
        for (var frame = 1; frame <= 20; frame++)
        {
            host.RunFrame();
            foreach (var name in new[] { "Base", "First", "Second" })
                if (host.Runtime.Scenes.GetSceneByName(name) != null && !arrivals.Exists(a => a.Scene == name)) arrivals.Add((name, frame));
        }

        Assert.Equal(new[] { "Base", "Second", "First" }, arrivals.ConvertAll(a => a.Scene));
        Assert.True(arrivals[0].Frame < arrivals[1].Frame && arrivals[1].Frame < arrivals[2].Frame,
            "each load waits for the one before it: " + string.Join(", ", arrivals));
        Assert.Equal("Base", host.Runtime.Scenes.ActiveScene.Name);
        Assert.NotNull(host.Runtime.Scenes.GetSceneByName("Boot"));
        Assert.Null(host.Runtime.FindFirst<BootStrapper>(includeInactive: true));
    }

    [Fact]
    public void A_failing_load_ends_the_start_up_chain_and_is_reported_to_the_engines_log()
    {
        var scenes = new MemoryContentSource().Add("scenes/Bootstrap.scene.json", """
            { "objects": [ { "name": "BootStrapper", "behaviours": [
              { "type": "Quorvex.BootStrapper", "coreScene": "Core", "additionalScenesToLoad": ["NoSuchScene", "Hud"] } ] } ] }
            """);
        var errors = new List<string>();
        using var host = BootOver(scenes, errors);
        host.RunFrames(120);

        // The core scene came up; the loads after the failing one, the activation and the removal did not happen.
        Assert.NotNull(host.Runtime.Scenes.GetSceneByName("Core"));
        Assert.Null(host.Runtime.Scenes.GetSceneByName("Hud"));
        Assert.NotEqual("Core", host.Runtime.Scenes.ActiveScene.Name);
        Assert.NotNull(host.Runtime.FindFirst<BootStrapper>(includeInactive: true));
        Assert.Contains(errors, line => line.Contains("NoSuchScene", StringComparison.Ordinal));
    }

    [Fact]
    public void A_scene_whose_parent_scene_has_no_injection_context_is_reported_by_its_object_and_parent()
    {
        var scenes = new MemoryContentSource().Add("scenes/Bootstrap.scene.json", """
            { "objects": [ { "name": "BootStrapper", "behaviours": [
              { "type": "Quorvex.BootStrapper", "coreScene": "Core", "additionalScenesToLoad": ["Orphan"] } ] } ] }
            """).Add("scenes/Orphan.scene.json", """
            { "objects": [ { "name": "Injection", "behaviours": [
              { "type": "Quorvex.SceneInjectionContext", "parentScene": "Nowhere" } ] } ] }
            """);
        var errors = new List<string>();
        using var host = BootOver(scenes, errors);
        host.RunFrames(120);

        Assert.NotNull(host.Runtime.Scenes.GetSceneByName("Core"));
        Assert.Equal("loading scene 'Orphan' failed: SceneInjectionContext on 'Injection': the parent scene 'Nowhere' has no injection context.",
            Assert.Single(errors));
    }

    // A damaged content file stops the start-up with one error naming the file (and the field), not with the
    // trace of the failure or a later failure it caused.
    [Theory]
    [InlineData("localization/LocalizationInstaller.asset.json",
        """{ "type": "Quorvex.Common.LocalizationInstaller", "localizationStorage": null }""",
        "loading scene 'Core' failed: LocalizationInstaller (localization/LocalizationInstaller.asset.json) - Missing localizationStorage reference!")]
    [InlineData("core/QualityConfig.asset.json", """{ "type": "Quorvex.QualityConfig", "androidLevels": [ """,
        "loading scene 'Core' failed: core/QualityConfig.asset.json: $: not valid JSON (line 1, byte 55): Expected depth to be zero at the end of the JSON payload. There is an open JSON object or array that should be closed.")]
    [InlineData("localization/Localization.asset.json",
        """{ "type": "Quorvex.Common.LocalizationStorage", "localizations": [ { "code": "a" }, null ] }""",
        "loading scene 'Core' failed: localization/Localization.asset.json: $.localizations[1]: expected an object (LocalizationElement), found null")]
    // an asset of another kind in the scene's installer list
    [InlineData("localization/LocalizationInstaller.asset.json", """{ "type": "Quorvex.QualityConfig" }""",
        "loading scene 'Core' failed: SceneInjectionContext on 'Injection': installers[6] (QualityConfig) is not an installer.")]
    public void A_damaged_content_file_is_reported_once_by_its_message(string file, string json, string expected)
    {
        var damaged = new MemoryContentSource().Add(file, json);
        var errors = new List<string>();
        using var host = BootOver(damaged, errors);
        host.RunFrames(60);

        Assert.Equal(expected, Assert.Single(errors));
        Assert.Null(host.Runtime.Scenes.GetSceneByName("Core"));
    }
}
