/*
 * Exercises how the preference store copes with bad values, damaged or oversized files, and names
 * already taken on disk. The test framework makes a new instance for each case, so each gets its
 * own directory and a host built on it. The store reads its file on first use, not when the host
 * is made, which is why tests can plant a file after the constructor has run but must do so before
 * touching Preferences. Results are judged from the values returned, the host's collected Warnings
 * and Errors, and the files left behind.
 */
namespace Quorvex.Engine.Tests;

public class PreferenceRobustnessTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "qvx-prefs-" + Guid.NewGuid().ToString("N"));
    readonly TestHost _host;

    public PreferenceRobustnessTests() => _host = new TestHost(new EngineOptions { DataDirectory = _dir });

    public void Dispose()
    {
        // The host goes first, so whatever it writes or holds open while closing is finished
        // before the directory is deleted.
        _host.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    PlatformServices Platform => _host.Runtime.Platform;
    PreferenceStore Preferences => Platform.Preferences;

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_float_that_is_not_finite_is_refused_at_the_setter_and_saving_goes_on(float value)
    {
        Preferences.SetFloat("volume", 0.5f);
        // JSON has no number for NaN or infinity, so the value has to be stopped here and not at
        // the save. The refusal is logged as an error naming the key, without an exception, and
        // the 0.5 set before it stays.
        Preferences.SetFloat("volume", value);
        Preferences.SetInt("level", 3);
        Preferences.Save();

        Assert.Equal(0.5f, Preferences.GetFloat("volume"));
        Assert.Contains(_host.Errors, e => e.Contains("\"volume\"") && e.Contains("not a finite number"));
        var text = Platform.ReadAllText(PreferenceStore.FileName);
        // Set after the refused value, level still reaches the file, so one refusal does not hold
        // up later changes.
        Assert.Contains("\"level\": 3", text);
        Assert.Contains("\"volume\": 0.5", text);
    }

    // A file of many bad entries, or of a huge key full of control characters, gives a few short warning lines
    // (the rest counted in one), and its good values still load.
    [Theory]
    [InlineData(5000, 10)]
    [InlineData(1, 100_000)]
    public void Entries_of_the_wrong_kind_are_reported_in_a_few_short_lines(int badEntries, int keyLength)
    {
        Directory.CreateDirectory(_dir);
        // Each entry puts a string where an int belongs, under a key of keyLength escaped control
        // characters followed by its index. The first case makes 5000 such entries with short
        // keys, the second a single key of 100,000 control characters.
        var bad = string.Concat(Enumerable.Range(0, badEntries).Select(i => $"\"{string.Concat(Enumerable.Repeat("\\u0001", keyLength))}{i}\":\"x\","));
        File.WriteAllText(Path.Combine(_dir, PreferenceStore.FileName), "{\"ints\":{" + bad + "\"b\":2}}");

        Assert.Equal(2, Preferences.GetInt("b"));
        // Eleven is ten named entries plus one line that counts the rest.
        Assert.InRange(_host.Warnings.Count, 1, 11);
        Assert.All(_host.Warnings, w => Assert.True(w.Length <= 400, $"{w.Length} characters"));
        // The keys decode to control characters, so a warning that quoted one unchanged would fail
        // here.
        Assert.All(_host.Warnings, w => Assert.DoesNotContain(w, char.IsControl));
        // With 5000 bad entries, ten are named and the last line has to say "4990 more".
        if (badEntries > 10) Assert.Contains(_host.Warnings, w => w.Contains((badEntries - 10) + " more"));
    }

    // Up to ten skipped values are named one a line; past that the rest are counted in one more line.
    [Theory]
    [InlineData(9, 9, 0)]
    [InlineData(10, 10, 0)]
    [InlineData(11, 11, 1)]
    [InlineData(12, 11, 2)]
    public void Skipped_values_are_named_up_to_ten_and_the_rest_counted(int badEntries, int warnings, int counted)
    {
        Directory.CreateDirectory(_dir);
        // Gives "k0":"x","k1":"x", and so on; the trailing comma is completed by the good entry b
        // that follows.
        var bad = string.Concat(Enumerable.Range(0, badEntries).Select(i => $"\"k{i}\":\"x\","));
        File.WriteAllText(Path.Combine(_dir, PreferenceStore.FileName), "{\"ints\":{" + bad + "\"b\":2}}");

        Assert.Equal(2, Preferences.GetInt("b"));
        Assert.Equal(warnings, _host.Warnings.Count);
        // Twelve bad entries give ten lines of this form and one saying "2 more values", eleven in
        // all; nine give nine lines and no count.
        Assert.Equal(Math.Min(badEntries, 10), _host.Warnings.Count(w => w.Contains("takes its default") && w.Contains("ints.\"k")));
        if (counted > 0) Assert.Contains(_host.Warnings, w => w.Contains($"{counted} more values"));
        else Assert.DoesNotContain(_host.Warnings, w => w.Contains("more values"));
    }

    /// <summary>
    /// Each text keeps b, f and s good and spoils something else, so one set of assertions fits
    /// them all. Keys a and g are either absent or unusable and must give the caller's default both
    /// ways: 2.5 is not whole, 3000000000 is above the largest int (2147483647), and 1e39 is above
    /// the largest float (about 3.4e38).
    /// </summary>
    [Theory]
    // One value of the wrong kind, or out of a float's range: that value alone takes its default.
    [InlineData("{\"ints\":{\"a\":\"seven\",\"b\":2},\"floats\":{\"f\":1.5},\"strings\":{\"s\":\"x\"}}")]
    [InlineData("{\"ints\":{\"a\":2.5,\"b\":2},\"floats\":{\"f\":1.5},\"strings\":{\"s\":\"x\"}}")]
    [InlineData("{\"ints\":{\"a\":3000000000,\"b\":2},\"floats\":{\"f\":1.5},\"strings\":{\"s\":\"x\"}}")]
    [InlineData("{\"ints\":{\"b\":2},\"floats\":{\"f\":1.5,\"g\":1e39},\"strings\":{\"s\":\"x\"}}")]
    [InlineData("{\"ints\":{\"b\":2},\"floats\":{\"f\":1.5,\"g\":[1]},\"strings\":{\"s\":\"x\",\"t\":{}}}")]
    [InlineData("{\"ints\":{\"b\":2},\"floats\":{\"f\":1.5},\"strings\":{\"s\":\"x\"},\"extra\":[]}")]
    // Text that is not valid text (half of a surrogate pair), in a value or in a key.
    [InlineData("{\"ints\":{\"b\":2},\"floats\":{\"f\":1.5},\"strings\":{\"s\":\"x\",\"t\":\"\\ud800\\u202e\"}}")]
    [InlineData("{\"ints\":{\"b\":2,\"\\ud800\\u0041\":3},\"floats\":{\"f\":1.5},\"strings\":{\"s\":\"x\"}}")]
    public void A_value_of_the_wrong_kind_falls_back_to_its_default_alone(string json)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, PreferenceStore.FileName), json);

        Assert.Equal(-1, Preferences.GetInt("a", -1));
        Assert.Equal(2, Preferences.GetInt("b"));
        Assert.Equal(1.5f, Preferences.GetFloat("f"));
        Assert.Equal(-1f, Preferences.GetFloat("g", -1f));
        Assert.Equal("x", Preferences.GetString("s"));
        // Setting the whole file aside is for files that cannot be read at all; a single bad entry
        // must not cause it.
        Assert.False(File.Exists(Path.Combine(_dir, PreferenceStore.FileName + ".bad")));

        // Saving has to work after such a load too, including the cases whose text held half a
        // surrogate pair.
        Preferences.SetInt("b", 4);
        Preferences.Save();
        Assert.Contains("\"b\": 4", Platform.ReadAllText(PreferenceStore.FileName));
    }

    // A key given twice, its second value of the wrong kind: the first value stands, and the warning says so.
    [Theory]
    [InlineData("{\"strings\":{\"s\":\"x\",\"s\":5}}", "strings")]
    [InlineData("{\"ints\":{\"b\":2,\"b\":\"two\"},\"strings\":{\"s\":\"x\"}}", "ints")]
    public void A_second_value_of_the_wrong_kind_leaves_the_first_and_the_warning_says_so(string json, string section)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, PreferenceStore.FileName), json);

        Assert.Equal("x", Preferences.GetString("s"));
        if (section == "ints") Assert.Equal(2, Preferences.GetInt("b"));
        // Filters on the section prefix, such as "ints.", and requires exactly one match, so the
        // repeated key is reported once.
        var warning = Assert.Single(_host.Warnings, w => w.Contains(PreferenceStore.FileName + ": " + section + "."));
        Assert.EndsWith("holds a second value of the wrong kind; its first value is kept", warning);
    }

    [Fact]
    public void A_section_of_the_wrong_kind_leaves_the_others_readable()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, PreferenceStore.FileName), "{\"ints\":[1,2],\"strings\":{\"s\":\"x\"}}");
        // The array leaves ints without entries, so a read with no default given returns 0.
        Assert.Equal(0, Preferences.GetInt("a"));
        Assert.Equal("x", Preferences.GetString("s"));
    }

    [Fact]
    public void A_preference_file_past_the_size_limit_is_set_aside_with_a_clear_message()
    {
        var warnings = new List<string>();
        // The sink ignores its first argument, so the list takes each line logged from here on,
        // whatever its kind.
        _host.Runtime.Log.Sink = (_, line) => warnings.Add(line);
        Directory.CreateDirectory(_dir);
        // Setting the length reaches the size without writing that much content; one byte over is
        // the smallest file that must be refused.
        using (var file = File.Create(Path.Combine(_dir, PreferenceStore.FileName))) file.SetLength(SafeFile.DefaultReadLimit + 1);

        Assert.Equal(7, Preferences.GetInt("x", 7));
        Assert.Contains(warnings, w => w.Contains($"{PreferenceStore.FileName} is {SafeFile.DefaultReadLimit + 1} bytes; at most"));
        Assert.True(File.Exists(Path.Combine(_dir, PreferenceStore.FileName + ".bad")));
    }

    // Written, such a file would be set aside at the next start with every preference in it.
    [Fact]
    public void Preferences_that_would_be_past_the_size_limit_are_not_saved_and_the_old_file_stays()
    {
        Preferences.SetInt("x", 3);
        Preferences.Save();
        // At one byte a letter the value alone fills the limit, so the JSON around it takes the
        // file past it.
        Preferences.SetString("big", new string('a', (int)SafeFile.DefaultReadLimit));
        Preferences.Save();

        Assert.Contains(_host.Errors, e => e.Contains("preferences not saved") && e.Contains("at most"));
        // The refused save must not leave its temporary file behind.
        Assert.False(File.Exists(Platform.PathOf(PreferenceStore.FileName) + SafeFile.TemporarySuffix));
        // A second host on the same directory reads what is on disk, which must still be the first
        // save.
        using var next = new TestHost(new EngineOptions { DataDirectory = _dir });
        Assert.Equal(3, next.Runtime.Platform.Preferences.GetInt("x"));
        Assert.False(next.Runtime.Platform.Preferences.HasKey("big"));
        Assert.False(File.Exists(Path.Combine(_dir, PreferenceStore.FileName + ".bad")));
    }

    // Each start that finds the file unreadable keeps it under a name of its own: an earlier one is not overwritten.
    [Fact]
    public void A_second_unreadable_preference_file_is_kept_beside_the_first()
    {
        Directory.CreateDirectory(_dir);
        var file = Path.Combine(_dir, PreferenceStore.FileName);
        string[] contents = { "{ first", "[ second", "third" };
        // Each pass is one start: it finds broken text, moves the file aside and so leaves the
        // name free for the next pass. The host from the constructor never reads its preferences
        // here and takes no part.
        foreach (var text in contents)
        {
            File.WriteAllText(file, text);
            using var start = new TestHost(new EngineOptions { DataDirectory = _dir });
            Assert.Equal(7, start.Runtime.Platform.Preferences.GetInt("x", 7));
        }

        // These starts only read, so none of them writes a new file in place of the one moved
        // away.
        Assert.False(File.Exists(file));
        Assert.Equal("{ first", File.ReadAllText(file + ".bad"));
        Assert.Equal("[ second", File.ReadAllText(file + ".bad.1"));
        Assert.Equal("third", File.ReadAllText(file + ".bad.2"));
    }

    [Fact]
    public void The_warning_names_the_file_the_preferences_were_kept_as()
    {
        Directory.CreateDirectory(_dir);
        var file = Path.Combine(_dir, PreferenceStore.FileName);
        File.WriteAllText(file + ".bad", "earlier");
        File.WriteAllText(file, "{ not json");

        Assert.Equal(7, Preferences.GetInt("x", 7));
        // The comma closes the name, so a longer one such as ".bad.10" would not match.
        Assert.Contains(_host.Warnings, w => w.Contains("kept as " + PreferenceStore.FileName + ".bad.1,"));
        Assert.Equal("earlier", File.ReadAllText(file + ".bad"));
    }

    // A folder standing at the file's name is kept aside (beside one kept before), so the next save writes the file.
    [Fact]
    public void A_folder_at_the_preference_files_name_is_kept_aside_and_saving_writes_the_file()
    {
        var file = Path.Combine(_dir, PreferenceStore.FileName);
        // This also creates the data directory as a parent, which the next line relies on. The
        // inner folder shows later that the contents moved along.
        Directory.CreateDirectory(Path.Combine(file, "inside"));
        File.WriteAllText(file + ".bad", "earlier");

        Assert.Equal(7, Preferences.GetInt("x", 7));
        Preferences.SetInt("x", 1);
        Preferences.Save();

        Assert.Contains(_host.Warnings, w => w.Contains("a folder, not a file") && w.Contains("kept as " + PreferenceStore.FileName + ".bad.1,"));
        Assert.True(Directory.Exists(Path.Combine(file + ".bad.1", "inside")));
        Assert.Equal("earlier", File.ReadAllText(file + ".bad"));
        Assert.Contains("\"x\": 1", Platform.ReadAllText(PreferenceStore.FileName));
        Assert.Empty(_host.Errors);
    }

    // A folder at the temporary file's name is left alone and named in the error; the old file stays whole.
    [Fact]
    public void A_folder_at_the_temporary_files_name_fails_the_save_with_its_name_and_keeps_the_old_file()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, PreferenceStore.FileName), "{\"ints\":{\"x\":3}}");
        // A save writes to this name first, so a folder here blocks it before the real file is
        // touched.
        var temporary = Platform.PathOf(PreferenceStore.FileName) + SafeFile.TemporarySuffix;
        Directory.CreateDirectory(Path.Combine(temporary, "inside"));

        Preferences.SetInt("x", 1);
        Preferences.Save();

        Assert.Contains(_host.Errors, e => e.Contains(PreferenceStore.FileName + SafeFile.TemporarySuffix + " is a folder, not a file"));
        Assert.True(Directory.Exists(Path.Combine(temporary, "inside")));
        // There is no space after the colon, as in the text planted above; the store writes "x": 1
        // with one. The match therefore shows the old file itself, not a rewritten copy.
        Assert.Contains("\"x\":3", Platform.ReadAllText(PreferenceStore.FileName));
    }

    [Fact]
    public void A_link_planted_at_the_temporary_file_is_not_written_through()
    {
        // On Windows the test ends here and counts as passed, since creating a symbolic link there
        // normally needs extra rights.
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(_dir);
        var victim = Path.Combine(_dir, "victim.txt");
        File.WriteAllText(victim, "keep me");
        // Opening this name for writing would follow the link and overwrite victim.txt, so the
        // save has to replace the link itself.
        File.CreateSymbolicLink(Platform.PathOf(PreferenceStore.FileName) + SafeFile.TemporarySuffix, victim);

        Preferences.SetInt("x", 1);
        Preferences.Save();

        Assert.Equal("keep me", File.ReadAllText(victim));
        // Unlike a folder at that name, a link does not stop the save.
        Assert.Contains("\"x\": 1", Platform.ReadAllText(PreferenceStore.FileName));
        Assert.Empty(_host.Errors);
    }
}
