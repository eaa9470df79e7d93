using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Developer console commands that force a configuration cohort; the choice takes effect at the next start.
public sealed class ABTestConsoleCommands
{
    const string LogTag = "ABTest";

    public static ABTestConfigMap? configMap;

    readonly IPreferences? _preferences;

    public ABTestConsoleCommands(ABTestConfigMap configMap, [InjectOptional] IPreferences? preferences = null)
    {
        ABTestConsoleCommands.configMap = configMap;
        _preferences = preferences ?? configMap.Preferences;
    }

    // The cohorts the console offers: the variants in order, then the default configuration.
    public static List<string> GroupNames()
    {
        var names = new List<string>();
        if (configMap == null) return names;
        foreach (var variant in configMap.variants)
            if (variant != null) names.Add(variant.AssetName);
        names.Add(configMap.defaultConfig.AssetName);
        return names;
    }

    public void PickABTestGroup(string group)
    {
        if (_preferences == null) return;
        _preferences.SetString(SaveKeys.debugCohort, group);
        ShowABTestGroup();
    }

    public void ShowABTestGroup() => QvxLogger.Log(LogTag, "Cohort: " + (configMap?.GetFendrelCohortName() ?? "none"));

    public void ClearABTestGroup() => _preferences?.DeleteKey(SaveKeys.debugCohort);
}
