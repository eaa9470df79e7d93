/*
 * Checks how an ABTestConfigMap chooses a configuration, how a variant's overrides are merged into
 * the default, and how the result reaches a container and the console commands. Many tests build a
 * map in memory with Map and Variant, store a cohort under "qvx.debugCohort" or set forcedVariant,
 * then compare the merged configs with the expected assets. One test loads the same structure from
 * JSON content, where the names come from the files. xUnit creates the class anew for each test,
 * so the tuning assets and preferences in the fields are not shared between tests. The console's
 * cohort list goes through static state and is tested in a class of its own.
 */
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Persistence;

public class ConfigVariantTests
{
    sealed class CarTuning : Asset { public float speed; }
    /// <summary>
    /// Left unsealed so that LongMatchTuning can derive from it: merging a variant goes by the
    /// exact type, while GetConfig also accepts a derived one, and the tests need the pair to tell
    /// the two rules apart.
    /// </summary>
    class MatchTuning : Asset { public int seconds; }
    sealed class LongMatchTuning : MatchTuning { }
    /// <summary>
    /// No default configuration here holds one, so it stands for an override with nothing to
    /// replace and for a lookup that finds nothing.
    /// </summary>
    sealed class CoinTuning : Asset { }

    /// <summary>
    /// A key that was never set, or was deleted, reads as null, which the map takes as no cohort
    /// stored.
    /// </summary>
    sealed class Preferences : IPreferences
    {
        public readonly Dictionary<string, string> Entries = new();
        public string? GetString(string key) => Entries.GetValueOrDefault(key);
        public void SetString(string key, string value) => Entries[key] = value;
        public void DeleteKey(string key) => Entries.Remove(key);
    }

    /// <summary>
    /// These two form the default of each map built below, car first; the expected lists rely on
    /// that order.
    /// </summary>
    readonly CarTuning _car = new() { speed = 1 };
    readonly MatchTuning _match = new() { seconds = 60 };
    readonly Preferences _preferences = new();

    /// <summary>
    /// Each call makes a new default configuration around the same two assets, so a test can add to
    /// one map's configs without changing another's. Without arguments the map has no variants, and
    /// only forcedVariant can then move it off the default.
    /// </summary>
    ABTestConfigMap Map(params ConfigVariant[] variants) => new()
    {
        defaultConfig = new GameConfiguration { assetName = "D", configs = { _car, _match } },
        variants = variants.ToList<ConfigVariant?>(),
        Preferences = _preferences,
    };

    /// <summary>
    /// A null among several overrides becomes an element of the list, but a lone null would be
    /// passed as the array itself and ToList would throw.
    /// </summary>
    static ConfigVariant Variant(string name, params Asset?[] overrides) => new() { assetName = name, overrides = overrides.ToList() };

    /// <summary>
    /// Matching is case-sensitive and anything unmatched falls back to the default: "b" does not
    /// find "B", "C" names no variant, and both give "D", as do an empty cohort and none at all.
    /// </summary>
    [Theory]
    [InlineData(null, "D")]
    [InlineData("", "D")]
    [InlineData("A", "A")]
    [InlineData("B", "B")]
    [InlineData("b", "D")]
    [InlineData("C", "D")]
    public void The_stored_cohort_picks_the_variant_by_exact_name(string? cohort, string expected)
    {
        // Null leaves the key out of the store altogether, which is a different case from storing
        // an empty string.
        if (cohort != null) _preferences.SetString("qvx.debugCohort", cohort);
        var map = Map(Variant("A", new CarTuning()), Variant("B", new CarTuning()));
        Assert.Equal(expected, map.GetGameConfig().AssetName);
    }

    /// <summary>
    /// Of B's four overrides only carB has an effect. The null is skipped, LongMatchTuning does not
    /// replace the MatchTuning it derives from, and CoinTuning is not appended because the default
    /// has none. carB comes third among the overrides yet lands in slot 0, where _car was, giving
    /// [carB, _match].
    /// </summary>
    [Fact]
    public void A_variant_replaces_assets_of_exactly_its_types_in_the_default_order()
    {
        var carB = new CarTuning { speed = 2 };
        var longMatch = new LongMatchTuning();
        _preferences.SetString("qvx.debugCohort", "B");
        var map = Map(Variant("A", new CarTuning()), Variant("B", null, longMatch, carB, new CoinTuning()));

        var merged = map.GetGameConfig();

        Assert.Equal("B", merged.AssetName);
        Assert.Equal(new Asset?[] { carB, _match }, merged.configs);
        // The merge must not write into the default's own list, or the next cohort chosen would
        // start from B's assets.
        Assert.Equal(new Asset?[] { _car, _match }, map.defaultConfig.configs);
        Assert.NotSame(map.defaultConfig, merged);
    }

    /// <summary>
    /// Both overrides aim at slot 1, where _match stands. The later one stays there and nothing is
    /// appended, so the list keeps its length of two.
    /// </summary>
    [Fact]
    public void The_second_override_of_one_type_wins_in_the_same_place()
    {
        var first = new MatchTuning();
        var second = new MatchTuning();
        var map = Map();
        map.forcedVariant = Variant("F", first, second);
        Assert.Equal(new Asset?[] { _car, second }, map.GetGameConfig().configs);
    }

    /// <summary>
    /// The default is [_car, _match, secondCar]. The override takes slot 0, the first CarTuning,
    /// and the one in slot 2 stays.
    /// </summary>
    [Fact]
    public void An_override_replaces_only_the_first_asset_of_its_type()
    {
        var secondCar = new CarTuning { speed = 3 };
        var carF = new CarTuning { speed = 2 };
        var map = Map();
        map.defaultConfig.configs.Add(secondCar);
        map.forcedVariant = Variant("F", carF);
        Assert.Equal(new Asset?[] { carF, _match, secondCar }, map.GetGameConfig().configs);
    }

    [Fact]
    public void Forcing_the_default_wins_over_a_stored_cohort_and_a_forced_variant_over_the_cohort()
    {
        _preferences.SetString("qvx.debugCohort", "A");
        var map = Map(Variant("A", new CarTuning()));
        map.forcedVariant = Variant("F", new CarTuning());
        Assert.Equal("F", map.GetGameConfig().AssetName);
        map.forceDefault = true;
        // With the default forced no merge takes place: the caller gets the map's own default
        // instance, not a copy.
        Assert.Same(map.defaultConfig, map.GetGameConfig());
        // GetGameConfiguration still answers with the forced variant while forceDefault is set, so
        // the two getters cannot be swapped for one another.
        Assert.Equal("F", map.GetGameConfiguration().AssetName);
    }

    /// <summary>
    /// SetConfig follows the wider rule too: coins finds no match and goes to the end, then _match
    /// replaces the LongMatchTuning in slot 1, giving [_car, _match, coins].
    /// </summary>
    [Fact]
    public void Config_lookup_by_type_accepts_derived_types_and_set_replaces_or_appends()
    {
        var config = new GameConfiguration { configs = { _car, new LongMatchTuning() } };
        Assert.IsType<LongMatchTuning>(config.GetConfig<MatchTuning>());
        Assert.Null(config.GetConfig<CoinTuning>());
        var coins = new CoinTuning();
        config.SetConfig(coins);
        config.SetConfig(_match);
        Assert.Equal(new Asset?[] { _car, _match, coins }, config.configs);
    }

    [Fact]
    public void The_installer_binds_each_asset_of_the_chosen_variant_under_its_type()
    {
        var carB = new CarTuning { speed = 2 };
        _preferences.SetString("qvx.debugCohort", "B");
        var map = Map(Variant("A", new CarTuning()), Variant("B", carB));
        // Without preferences of its own the map can learn of cohort B only through the
        // IPreferences bound in the container, so this covers the installer handing them over
        // before it asks for the configuration.
        map.Preferences = null;
        var container = new DiContainer();
        container.Bind<IPreferences>().FromInstance(_preferences);
        container.Install(new ABTestInstaller { configMap = map });

        Assert.Same(carB, container.Resolve<CarTuning>());
        // Variant B overrides the car alone, so the match tuning bound is the default's asset.
        Assert.Same(_match, container.Resolve<MatchTuning>());
        Assert.Same(map, container.Resolve<ABTestConfigMap>());
        Assert.Equal("B", container.Resolve<GameConfiguration>().AssetName);

        var commands = container.Resolve<ABTestConsoleCommands>();
        // The variants come in map order and the default's name is last.
        Assert.Equal(new[] { "A", "B", "D" }, commands.OwnGroupNames());
        commands.PickABTestGroup("A");
        Assert.Equal("A", map.GetFendrelCohortName());
        // Clearing takes the stored cohort away, so its name reads as null and the next choice is
        // the default again.
        commands.ClearABTestGroup();
        Assert.Null(map.GetFendrelCohortName());
        Assert.Equal("D", map.GetGameConfig().AssetName);
    }

    /// <summary>
    /// "configs/variants/FastCars.asset.json" gets the name "FastCars": the folder and
    /// ".asset.json" are dropped. The stored cohort is compared with that name, so renaming a
    /// variant's file renames its cohort.
    /// </summary>
    [Fact]
    public void Variants_authored_as_content_are_named_after_their_files()
    {
        using var host = new HeadlessHost();
        host.Runtime.Content.Source = new MemoryContentSource()
            .Add("configs/ABTests.asset.json", """
                { "type": "Quorvex.ABTestConfigMap", "defaultConfig": "configs/Default.asset.json",
                  "variants": ["configs/variants/SlowCars.asset.json", "configs/variants/FastCars.asset.json"] }
                """)
            .Add("configs/Default.asset.json", """{ "type": "Quorvex.GameConfiguration", "configs": ["configs/Car.asset.json"] }""")
            .Add("configs/Car.asset.json", """{ "type": "Quorvex.Game.Tests.Persistence.TestCarTuning", "speed": 1 }""")
            .Add("configs/variants/SlowCars.asset.json", """{ "type": "Quorvex.ConfigVariant", "overrides": ["configs/variants/SlowCar.asset.json"] }""")
            .Add("configs/variants/SlowCar.asset.json", """{ "type": "Quorvex.Game.Tests.Persistence.TestCarTuning", "speed": 0.5 }""")
            .Add("configs/variants/FastCars.asset.json", """{ "type": "Quorvex.ConfigVariant", "overrides": ["configs/variants/FastCar.asset.json"] }""")
            .Add("configs/variants/FastCar.asset.json", """{ "type": "Quorvex.Game.Tests.Persistence.TestCarTuning", "speed": 3 }""");
        var map = host.Runtime.Content.LoadAsset<ABTestConfigMap>("configs/ABTests.asset.json");
        // The content gives no preferences, so they are set after loading and before the first
        // GetGameConfig.
        map.Preferences = _preferences;
        _preferences.SetString("qvx.debugCohort", "FastCars");

        var merged = map.GetGameConfig();

        Assert.Equal("FastCars", merged.AssetName);
        // A single asset with speed 3 shows that the override took the default car's place and was
        // not added beside it.
        Assert.Equal(3f, Assert.IsType<TestCarTuning>(Assert.Single(merged.configs)).speed);
        Assert.Equal("Default", map.defaultConfig.AssetName);
    }

    [Theory]
    [InlineData("ControlGroup", true)]
    [InlineData("control", false)]
    [InlineData("B", false)]
    public void Control_groups_are_named_so(string cohort, bool expected) => Assert.Equal(expected, ABTestConfigMap.IsControlGroup(cohort));
}

/// <summary>
/// The JSON content in these tests names this type by its full name and sets speed by its field
/// name, so a rename or a move to another namespace must be made in those strings as well.
/// </summary>
public sealed class TestCarTuning : Asset
{
    public float speed;
}

// The console's cohort list reads the map of the latest commands made, one for the whole process, so the
// test of it runs alone.
[CollectionDefinition(nameof(CohortMapCollection), DisableParallelization = true)]
public sealed class CohortMapCollection
{
}

[Collection(nameof(CohortMapCollection))]
public class CohortListTests
{
    /// <summary>
    /// The null between the two variants is skipped, and the default's name closes the list.
    /// </summary>
    [Fact]
    public void The_console_offers_the_cohorts_of_the_latest_map_given()
    {
        // The static map is put back in the finally block, so a failed assertion cannot leave this
        // test's map behind for later tests.
        var saved = ABTestConsoleCommands.configMap;
        try
        {
            var map = new ABTestConfigMap
            {
                defaultConfig = new GameConfiguration { assetName = "D" },
                variants = { new ConfigVariant { assetName = "A" }, null, new ConfigVariant { assetName = "B" } },
            };
            // Constructed only for its side effect: it makes the map the one that the static
            // GroupNames reads.
            _ = new ABTestConsoleCommands(map);

            Assert.Equal(new[] { "A", "B", "D" }, ABTestConsoleCommands.GroupNames());
        }
        finally
        {
            ABTestConsoleCommands.configMap = saved;
        }
    }
}
