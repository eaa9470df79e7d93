/*
 * Turns the user's locale into a SystemLanguage in two steps: a locale string is read from the
 * platform, then CodeFromLocale cuts it down to a bare language code that is looked up in a table.
 * Detect runs the whole path, while DetectCode and DetectLocale stop earlier for callers that want
 * the text. Nothing is cached, so each call reads the system again, and an unset or unrecognised
 * locale ends as "" or Unknown rather than an exception.
 */
using System.Runtime.InteropServices;

namespace Quorvex.Engine;

// Reads the system language: the locale variables on Unix (LC_ALL, LC_MESSAGES, LANG, LANGUAGE),
// the user's locale on Windows.
public static class SystemLanguages
{
    /// <summary>
    /// Several codes may share a language, as nb, nn and no do for Norwegian. Keys ignore case, so
    /// FromCode also takes "PL".
    /// </summary>
    static readonly Dictionary<string, SystemLanguage> ByCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = SystemLanguage.English, ["pl"] = SystemLanguage.Polish, ["ru"] = SystemLanguage.Russian,
        ["uk"] = SystemLanguage.Ukrainian, ["de"] = SystemLanguage.German, ["fr"] = SystemLanguage.French,
        ["es"] = SystemLanguage.Spanish, ["it"] = SystemLanguage.Italian, ["pt"] = SystemLanguage.Portuguese,
        ["nl"] = SystemLanguage.Dutch, ["tr"] = SystemLanguage.Turkish, ["cs"] = SystemLanguage.Czech,
        ["sv"] = SystemLanguage.Swedish, ["nb"] = SystemLanguage.Norwegian, ["no"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian, ["da"] = SystemLanguage.Danish, ["fi"] = SystemLanguage.Finnish,
        ["hu"] = SystemLanguage.Hungarian, ["ro"] = SystemLanguage.Romanian, ["el"] = SystemLanguage.Greek,
        ["ar"] = SystemLanguage.Arabic, ["he"] = SystemLanguage.Hebrew, ["hi"] = SystemLanguage.Hindi,
        ["id"] = SystemLanguage.Indonesian, ["th"] = SystemLanguage.Thai, ["vi"] = SystemLanguage.Vietnamese,
        ["zh"] = SystemLanguage.Chinese, ["ja"] = SystemLanguage.Japanese, ["ko"] = SystemLanguage.Korean,
    };

    public static SystemLanguage Detect() => FromCode(DetectCode());

    // The two- or three-letter language code ("pl"), or "" when unknown.
    public static string DetectCode() =>
        OperatingSystem.IsWindows() ? WindowsCode() : CodeFromLocale(FirstLocale(Environment.GetEnvironmentVariable));

    // The whole first locale with its region ("zh_TW.UTF-8", "pt-BR"), or "" when unknown.
    public static string DetectLocale() =>
        OperatingSystem.IsWindows() ? WindowsLocale() : FirstLocale(Environment.GetEnvironmentVariable) ?? "";

    public static SystemLanguage FromCode(string code) => ByCode.GetValueOrDefault(code, SystemLanguage.Unknown);

    /// <summary>
    /// The lookup is passed in, so the order can be exercised without touching the process
    /// environment.
    /// </summary>
    internal static string? FirstLocale(Func<string, string?> env)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = env(name);
            // C and POSIX, also with a suffix as in "C.UTF-8", name no language, so the search
            // moves on to the next variable.
            if (!string.IsNullOrEmpty(v) && v != "C" && v != "POSIX" && !v.StartsWith("C.", StringComparison.Ordinal)) return v;
        }
        // LANGUAGE holds a colon-separated preference list: "pl:en" gives "pl".
        var list = env("LANGUAGE");
        return string.IsNullOrEmpty(list) ? null : list.Split(':')[0];
    }

    // "pl_PL.UTF-8@euro" -> "pl"
    public static string CodeFromLocale(string? locale)
    {
        if (string.IsNullOrEmpty(locale)) return "";
        var end = locale.IndexOfAny(new[] { '_', '-', '.', '@' });
        var code = (end < 0 ? locale : locale[..end]).ToLowerInvariant();
        // Rejects leftovers that can't be a language code, such as a single letter or digits.
        return code.Length is 2 or 3 && code.All(char.IsAsciiLetterLower) ? code : "";
    }

    static string WindowsCode() => CodeFromLocale(WindowsLocale());

    static string WindowsLocale()
    {
        var buffer = new char[85];
        var n = GetUserDefaultLocaleName(buffer, buffer.Length);
        // The returned length counts the terminating null, so "pl-PL" comes back as 6 and five
        // characters are kept; 0 means failure.
        return n > 1 ? new string(buffer, 0, n - 1) : "";
    }

    [DllImport("kernel32.dll", CharSet = CharSet.Unicode)]
    static extern int GetUserDefaultLocaleName([Out] char[] buffer, int size);
}
