using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// The deployment's product-analytics connection: server address and API keys, all from one source together: from
// the environment when any of its variables is set, else from the settings file "analytics.settings.json" in the
// data folder. So a settings file can never send a key from the environment to an address of its own, nor the
// other way round. None of them is ever logged.
public sealed record AnalyticsSettings(string? ServerUrl, string? ProductionKey, string? DevelopmentKey)
{
    public const string FileName = "analytics.settings.json";
    public const string ServerUrlVariable = "QVX_ANALYTICS_SERVER_URL";
    public const string ProductionKeyVariable = "QVX_ANALYTICS_PROD_KEY";
    public const string DevelopmentKeyVariable = "QVX_ANALYTICS_DEV_KEY";

    public static AnalyticsSettings None { get; } = new(null, null, null);

    const string LogTag = "Analytics";

    // A settings file that cannot be read, or is not a JSON object, is said (naming it, never its text) and no server is used.
    public static AnalyticsSettings Load(string dataFolder, Func<string, string?>? environment = null, TaggedLogger? log = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var url = Trimmed(environment(ServerUrlVariable));
        var production = Trimmed(environment(ProductionKeyVariable));
        var development = Trimmed(environment(DevelopmentKeyVariable));
        if (url != null || production != null || development != null) return new AnalyticsSettings(url, production, development);

        IDictionary<string, object?>? file = null;
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            if (!File.Exists(path)) return None;
            if (SaveJson.TryParse(SafeFile.ReadAllText(path), out var value)) file = value as IDictionary<string, object?>;
            if (file == null) (log ?? QvxLogger.Default).Write(LogLevel.Warning, LogTag, FileName + " is not a JSON object; no analytics server is used");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            (log ?? QvxLogger.Default).Write(LogLevel.Warning, LogTag, FileName + " cannot be read (" + LogText.RelativeTo(dataFolder, e.Message) + "); no analytics server is used");
            file = null;
        }
        return new AnalyticsSettings(FromFile(file, "serverUrl"), FromFile(file, "productionKey"), FromFile(file, "developmentKey"));
    }

    // 32 lower-case hexadecimal digits.
    public static bool IsApiKey(string? key)
    {
        if (key is not { Length: 32 }) return false;
        foreach (var c in key)
            if (c is not (>= '0' and <= '9' or >= 'a' and <= 'f')) return false;
        return true;
    }

    static string? Trimmed(string? value) => string.IsNullOrWhiteSpace(value) ? null : value.Trim();

    static string? FromFile(IDictionary<string, object?>? file, string member) =>
        file != null && file.TryGetValue(member, out var value) && value is string text && text.Length > 0 ? text : null;

    // Keeps the values out of logs and exception texts.
    public override string ToString() =>
        $"AnalyticsSettings {{ ServerUrl = {(ServerUrl == null ? "none" : "set")}, ProductionKey = {(ProductionKey == null ? "none" : "set")}, DevelopmentKey = {(DevelopmentKey == null ? "none" : "set")} }}";
}
