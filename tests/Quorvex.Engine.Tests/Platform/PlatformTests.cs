/*
 * Covers what the runtime's platform layer offers a game: its data folder, preferences, opening
 * web addresses, the system language and device facts. Most tests start a host and go through its
 * platform object, and those about restarts or folder placement give it a temporary data folder
 * which they delete afterwards. Rules that depend on the operating system or on environment
 * variables are tested as plain functions, with the platform flags and a variable lookup passed
 * in, so the results do not depend on the machine running them.
 */
namespace Quorvex.Engine.Tests;

public class PlatformTests
{
    [Theory]
    [InlineData(false, false, "/xdg", "/home/u/.local/share/Q", "/xdg/Q")]
    [InlineData(false, false, null, "", "/home/u/.local/share/Q")]
    [InlineData(false, false, "relative/dir", "", "/home/u/.local/share/Q")]
    [InlineData(false, true, "/xdg", "", "/home/u/Library/Application Support/Q")]
    [InlineData(true, false, "/xdg", "", "/appdata/Q")]
    public void The_data_folder_follows_the_platform_rules(bool windows, bool mac, string? xdg, string _, string expected)
    {
        // XDG_DATA_HOME counts only when neither Windows nor macOS is flagged, and only as an
        // absolute path: "relative/dir" is passed over for the default under the home folder.
        var path = DataFolders.Resolve("Q", windows, mac, n => n == "XDG_DATA_HOME" ? xdg : null, "/home/u", "/appdata");
        Assert.Equal(expected, path);
    }

    [Fact]
    public void Files_of_the_data_folder_are_written_read_and_deleted_whole()
    {
        using var t = new TestHost();
        var p = t.Runtime.Platform;
        Assert.False(p.Exists("save.dat"));
        p.WriteAllText("save.dat", "first");
        // The second write must replace the first completely, and the non-ASCII letters show that
        // the encoding survives the round trip.
        p.WriteAllText("save.dat", "zażółć");
        Assert.True(p.Exists("save.dat"));
        Assert.Equal("zażółć", p.ReadAllText("save.dat"));
        // No temporary file may remain beside the target once a write has finished.
        Assert.False(File.Exists(p.PathOf("save.dat") + ".tmp"));
        p.Delete("save.dat");
        // Deleting a file that is already gone must pass quietly.
        p.Delete("save.dat");
        Assert.False(p.Exists("save.dat"));
    }

    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("a/../../b")]
    [InlineData("")]
    public void A_name_that_leaves_the_data_folder_is_refused(string name)
    {
        // The names cover climbing out directly, an absolute path, climbing out after first going
        // down, and no name at all.
        using var t = new TestHost();
        Assert.Throws<ArgumentException>(() => t.Runtime.Platform.WriteAllText(name, "x"));
    }

    [Fact]
    public void The_data_dir_option_places_the_folder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quorvex-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try block, so the host is disposed before the finally block
            // removes its folder.
            using var host = new HeadlessHost(new EngineOptions { DataDirectory = dir });
            host.Runtime.Platform.WriteAllText("x.txt", "1");
            Assert.True(File.Exists(Path.Combine(dir, "x.txt")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Preferences_survive_a_restart_and_a_key_of_another_type_reads_as_the_default()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quorvex-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // This host must be disposed before the second one starts, since nothing here calls
            // Save and the values reach the disk only when the runtime quits.
            using (var host = new HeadlessHost(new EngineOptions { DataDirectory = dir }))
            {
                var prefs = host.Runtime.Platform.Preferences;
                prefs.SetString("qvx.debugCohort", "B");
                prefs.SetInt("level", 3);
                prefs.SetFloat("volume", 0.25f);
                prefs.SetInt("volume2", 1);
                prefs.DeleteKey("volume2");
            } // saved when the runtime quits
            using (var host = new HeadlessHost(new EngineOptions { DataDirectory = dir }))
            {
                var prefs = host.Runtime.Platform.Preferences;
                Assert.Equal("B", prefs.GetString("qvx.debugCohort"));
                Assert.Equal(3, prefs.GetInt("level"));
                Assert.Equal(0.25f, prefs.GetFloat("volume"));
                // The key holds the string "B", so asking for an int yields the default passed in,
                // -1, and does not throw.
                Assert.Equal(-1, prefs.GetInt("qvx.debugCohort", -1));
                Assert.False(prefs.HasKey("volume2"));
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void An_unreadable_preference_file_is_set_aside_and_reading_gives_defaults()
    {
        using var t = new TestHost();
        var p = t.Runtime.Platform;
        // The broken text has to be on disk before the first preference is read, because that read
        // is what finds it and moves it aside.
        p.WriteAllText(PreferenceStore.FileName, "{ not json");
        Assert.Equal(7, p.Preferences.GetInt("x", 7));
        Assert.True(p.Exists(PreferenceStore.FileName + ".bad"));
        p.Preferences.SetInt("x", 1);
        // With the broken file moved away, saving creates a new one under the usual name. The
        // check below expects a space after the colon, so it also depends on how the JSON is laid
        // out.
        p.Preferences.Save();
        Assert.Contains("\"x\": 1", p.ReadAllText(PreferenceStore.FileName));
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/a?b=c&d=e", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org", false)]
    [InlineData("example.org", false)]
    [InlineData("https://example.org/\n--foo", false)]
    [InlineData(" https://example.org", false)]
    [InlineData("-https://example.org", false)]
    public void Only_http_and_https_addresses_are_opened_and_passed_as_one_argument(string url, bool opened)
    {
        using var t = new TestHost();
        var launched = new List<(string, IReadOnlyList<string>)>();
        // Stands in for starting a real program and records each request. It reports success, so a
        // false from OpenUrl can only come from the address being refused.
        t.Runtime.Platform.Urls.Launcher = (program, args) =>
        {
            launched.Add((program, args));
            return true;
        };
        Assert.Equal(opened, t.Runtime.Platform.OpenUrl(url));
        if (!opened)
        {
            Assert.Empty(launched);
            return;
        }
        var (_, args) = Assert.Single(launched);
        // Other arguments may come first, but the address must be the last one, unsplit and
        // unchanged, including the & in the query.
        Assert.Equal(url, args[^1]);
    }

    [Theory]
    [InlineData("pl_PL.UTF-8", null, null, "pl")]
    [InlineData(null, "C", "ja_JP.UTF-8", "ja")]
    [InlineData(null, null, null, "")]
    [InlineData("C.UTF-8", null, "zh_CN", "zh")]
    [InlineData("fil_PH.UTF-8", null, null, "fil")]
    [InlineData("de_DE.UTF-8", "fr_FR.UTF-8", "pl_PL.UTF-8", "de")]
    [InlineData(null, "fr_FR.UTF-8", "pl_PL.UTF-8", "fr")]
    public void The_system_language_comes_from_the_locale_variables(string? lcAll, string? lcMessages, string? lang, string code)
    {
        // The order is LC_ALL, then LC_MESSAGES, then LANG. "C" and "C.UTF-8" name no language and
        // are passed over, so a null, "C", "ja_JP.UTF-8" set gives "ja"; with nothing set the code
        // is empty.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(code, SystemLanguages.CodeFromLocale(SystemLanguages.FirstLocale(n => env.GetValueOrDefault(n))));
    }

    // A runtime given a locale reports it whatever the process's own locale variables say.
    [Theory]
    [InlineData("de_DE.UTF-8", "de", SystemLanguage.German)]
    [InlineData("pt-BR", "pt", SystemLanguage.Portuguese)]
    [InlineData("nn_NO.UTF-8", "nn", SystemLanguage.Norwegian)]
    [InlineData("nb_NO.UTF-8", "nb", SystemLanguage.Norwegian)]
    [InlineData("fil_PH.UTF-8", "fil", SystemLanguage.Unknown)]
    [InlineData("C", "", SystemLanguage.Unknown)]
    public void The_locale_option_is_the_system_locale_the_platform_reports(string locale, string code, SystemLanguage language)
    {
        using var t = new TestHost(new EngineOptions { Locale = locale });
        var p = t.Runtime.Platform;
        // The name is reported exactly as given, even "C", whose code is empty. Code and language
        // can also part ways: "nn" and "nb" both map to Norwegian, while "fil" keeps its code but
        // has no matching enum value.
        Assert.Equal(locale, p.LocaleName);
        Assert.Equal(code, p.LanguageCode);
        Assert.Equal(language, p.Language);
    }

    [Fact]
    public void Device_facts_are_plausible()
    {
        using var t = new TestHost();
        var d = t.Runtime.Platform.Device;
        // The bounds are loose because the real values differ by machine; they catch only zero,
        // negative or missing facts.
        Assert.True(d.ProcessorCount >= 1);
        Assert.True(d.SystemMemoryMB > 64);
        Assert.False(string.IsNullOrEmpty(d.GpuName));
    }
}
