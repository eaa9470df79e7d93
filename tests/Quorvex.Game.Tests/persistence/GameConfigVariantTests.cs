/*
 * Launches the whole game on in-memory content and checks that the cohort in the platform's
 * preferences decides the tuning asset bound in the core container, the name of the bound
 * configuration and the group reported to analytics. CohortContent supplies a default and one
 * variant replacing the car tuning, and the restart tests use it too.
 */
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Persistence;

public class GameConfigVariantTests
{
    // The game's own configuration map, with one tuning asset and a cohort that replaces it; the package economy's
    // tuning stays, since the match cannot run without it.
    internal static MemoryContentSource CohortContent() => new MemoryContentSource()
        .Add("core/ABTestConfigMap.asset.json", """
            { "type": "Quorvex.ABTestConfigMap", "defaultConfig": "core/DefaultConfiguration.asset.json",
              "variants": ["test/FastCars.asset.json"] }
            """)
        .Add("core/DefaultConfiguration.asset.json", """{ "type": "Quorvex.GameConfiguration", "configs": ["test/Car.asset.json", "match/ResourcesConfig.asset.json"] }""")
        .Add("test/Car.asset.json", """{ "type": "Quorvex.Game.Tests.Persistence.TestCarTuning", "speed": 1 }""")
        .Add("test/FastCars.asset.json", """{ "type": "Quorvex.ConfigVariant", "overrides": ["test/FastCar.asset.json"] }""")
        .Add("test/FastCar.asset.json", """{ "type": "Quorvex.Game.Tests.Persistence.TestCarTuning", "speed": 3 }""");

    /// <summary>
    /// "fastcars" differs from the variant's name only in case and so gets the default, with speed
    /// 1.
    /// </summary>
    [Theory]
    [InlineData("FastCars", "FastCars", 3f)]
    [InlineData(null, "DefaultConfiguration", 1f)]
    [InlineData("fastcars", "DefaultConfiguration", 1f)]
    public void The_running_game_binds_the_assets_of_the_cohort_in_the_preference_store(string? cohort, string group, float speed)
    {
        using var game = HeadlessGame.Launch(root =>
        {
            // Written in the launch callback, because the cohort has to be in the store before the
            // core container's configuration is chosen.
            if (cohort != null) root.Resolve<EngineRuntime>().Platform.Preferences.SetString(SaveKeys.debugCohort, cohort);
        }, CohortContent());

        Assert.Equal(speed, game.CoreContainer.Resolve<TestCarTuning>().speed);
        Assert.Equal(group, game.CoreContainer.Resolve<GameConfiguration>().AssetName);
        var groups = new JsonLinesFile(AnalyticsFiles.PathOf(game.Runtime.Platform.DataDirectory, AnalyticsFiles.ProductEvents)).ReadAll()
            .Where(e => (string?)e["name"] == UserPropertyKeys.abGroup).Select(e => e["value"]).ToList();
        // Comparing the whole list also checks that the group is reported once, and that a player
        // without a cohort is reported under the default's name.
        Assert.Equal(new object?[] { group }, groups);
    }
}
