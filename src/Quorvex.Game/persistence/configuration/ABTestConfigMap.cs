using Quorvex.Engine;

namespace Quorvex;

// The default configuration and its variants, and the choice between them: a forced variant, else the cohort
// stored in the preference "qvx.debugCohort".
public sealed class ABTestConfigMap : Asset
{
    public bool forceDefault;
    public ConfigVariant? forcedVariant;
    public GameConfiguration defaultConfig = new();
    public List<ConfigVariant?> variants = new();

    // Where the stored cohort is read; without one no cohort is stored.
    public IPreferences? Preferences { get; set; }

    public GameConfiguration GetGameConfig() => forceDefault ? defaultConfig : MergeVariant(CurrentVariant);

    public GameConfiguration GetGameConfiguration() => MergeVariant(CurrentVariant);

    public ConfigVariant? CurrentVariant
    {
        get
        {
            if (forcedVariant != null) return forcedVariant;
            var cohort = GetFendrelCohortName();
            if (string.IsNullOrEmpty(cohort)) return null;
            for (var i = 0; i < variants.Count; i++)
                if (variants[i] is { } variant && string.Equals(variant.AssetName, cohort, StringComparison.Ordinal)) return variant;
            return null;
        }
    }

    public string? GetFendrelCohortName() => Preferences?.GetString(SaveKeys.debugCohort);

    public static bool IsControlGroup(string cohortName) => cohortName.Contains("Control", StringComparison.Ordinal);

    // A copy of the default configuration named after the variant, with each override in place of the first entry of
    // exactly its concrete type. An override of a type the default lacks is ignored.
    public GameConfiguration MergeVariant(ConfigVariant? variant)
    {
        if (variant == null) return defaultConfig;
        var merged = new GameConfiguration { configs = new List<Asset?>(defaultConfig.configs), assetName = variant.AssetName };
        foreach (var config in variant.overrides)
        {
            if (config == null) continue;
            var type = config.GetType();
            for (var i = 0; i < merged.configs.Count; i++)
            {
                if (merged.configs[i]?.GetType() != type) continue;
                merged.configs[i] = config;
                break;
            }
        }
        return merged;
    }
}
