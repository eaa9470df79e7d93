using System.Text;

namespace Quorvex.Engine.Tests;

public class PlatformEdgeTests
{
    // A cut text never ends in half of a surrogate pair.
    [Theory]
    [InlineData("a\U0001F600b", 1, "\"a…\"")]
    [InlineData("a\U0001F600b", 2, "\"a…\"")]
    [InlineData("a\U0001F600b", 3, "\"a\U0001F600…\"")]
    [InlineData("a\U0001F600b", 4, "\"a\U0001F600b\"")]
    [InlineData("ab", 0, "\"…\"")]
    [InlineData("ab", -3, "\"…\"")]
    public void A_quoted_text_is_cut_between_whole_characters(string text, int maxLength, string expected) =>
        Assert.Equal(expected, LogText.Quote(text, maxLength));

    // LANGUAGE (a list by preference) counts only when none of the others names a locale.
    [Theory]
    [InlineData(null, null, "fr_CA:en", "fr")]
    [InlineData("C", "POSIX", "de:en", "de")]
    [InlineData(null, null, "", "")]
    [InlineData("es_ES.UTF-8", null, "fr:en", "es")]
    public void The_language_list_comes_last(string? lcAll, string? lang, string? language, string code)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LANG"] = lang, ["LANGUAGE"] = language };
        Assert.Equal(code, SystemLanguages.CodeFromLocale(SystemLanguages.FirstLocale(n => env.GetValueOrDefault(n))));
    }

    // A file an editor saved with a byte order mark reads as it is; one that is JSON but not an object is set aside.
    [Theory]
    [InlineData(true, "{\"ints\":{\"x\":3}}", 3, false)]
    [InlineData(false, "[1, 2]", 7, true)]
    [InlineData(true, "\"x\"", 7, true)]
    public void A_preference_file_is_read_past_its_byte_order_mark_and_only_as_an_object(bool bom, string json, int x, bool setAside)
    {
        var dir = Path.Combine(Path.GetTempPath(), "qvx-prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            File.WriteAllText(Path.Combine(dir, PreferenceStore.FileName), json, new UTF8Encoding(bom));
            using var host = new TestHost(new EngineOptions { DataDirectory = dir });

            Assert.Equal(x, host.Runtime.Platform.Preferences.GetInt("x", 7));
            Assert.Equal(setAside, File.Exists(Path.Combine(dir, PreferenceStore.FileName + ".bad")));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
