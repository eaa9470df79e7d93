/*
 * Pins down the save format and the rules for loading it, from exact file contents to the
 * scrambling settings. Values live in two scrambled JSON files, local and cloud, each with a
 * __storage map and three key lists that tell which values are string lists, records or 32-bit
 * integers. Tests write a file through the temporary folder or save from a store, then open a new
 * store on the same folder, so that what they read has come from disk. The second class does the
 * same with scrambling taken from settings instead of the default.
 */
using Quorvex.Common;

namespace Quorvex.Game.Tests.Persistence;

public class SaveFileFormatTests : IDisposable
{
    readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Coins_alone_give_exactly_the_documented_bytes()
    {
        var store = _folder.NewStore();
        store.SetInt("qvx.playerCoins", 10);
        store.SaveImmiediate();

        // Both files list the key among the integers, but the value stands in the cloud file
        // alone, as the key was not marked as local.
        Assert.Equal(TempDataFolder.Scramble(
                "{\"__storage\":{\"qvx.playerCoins\":10},\"__meta_string_lists\":[],\"__objects\":[],\"__ints\":[\"qvx.playerCoins\"]}"),
            File.ReadAllBytes(_folder.Cloud));
        Assert.Equal(TempDataFolder.Scramble(
                "{\"__storage\":{},\"__meta_string_lists\":[],\"__objects\":[],\"__ints\":[\"qvx.playerCoins\"]}"),
            File.ReadAllBytes(_folder.Local));
        // The worker keeps the scrambled cloud text of the last save, equal to what is on disk.
        Assert.Equal(File.ReadAllText(_folder.Cloud), store.SaveWorker.cloudStorageEncrypted);
        Assert.True(store.SaveWorker.isSuccess);
        Assert.False(store.SaveWorker.isRunning);
    }

    [Fact]
    public void The_documented_cloud_file_loads_back_as_32_bit_values()
    {
        _folder.WriteJson(_folder.Cloud,
            "{\"__storage\":{\"qvx.playerCoins\":10},\"__meta_string_lists\":[],\"__objects\":[],\"__ints\":[\"qvx.playerCoins\"]}");
        var store = _folder.NewStore();
        Assert.Equal(10, store.GetInt("qvx.playerCoins"));
        // Loading puts the file's own sections into the store as ordinary keys, besides the values
        // unpacked from __storage.
        Assert.True(store.HasKey("__ints"));
        store.SetInt("qvx.playerLevel", 3);
        store.SaveImmiediate();
        // Since those sections are now keys, the next save carries them inside its own __storage,
        // ahead of the unpacked values. The inner __ints still names one key, while the new outer
        // one names both.
        Assert.Equal(
            "{\"__storage\":{\"__storage\":{\"qvx.playerCoins\":10},\"__meta_string_lists\":[],\"__objects\":[],\"__ints\":[\"qvx.playerCoins\"]," +
            "\"qvx.playerCoins\":10,\"qvx.playerLevel\":3},\"__meta_string_lists\":[],\"__objects\":[],\"__ints\":[\"qvx.playerCoins\",\"qvx.playerLevel\"]}",
            _folder.ReadJson(_folder.Cloud));
    }

    [Fact]
    public void Repeated_saves_and_loads_do_not_grow_the_file()
    {
        var store = _folder.NewStore();
        store.SetInt("qvx.playerCoins", 1);
        store.SaveImmiediate();
        var sizes = new List<long>();
        for (var i = 0; i < 4; i++)
        {
            store = _folder.NewStore();
            store.SaveImmiediate();
            sizes.Add(new FileInfo(_folder.Cloud).Length);
        }
        Assert.Equal(1, store.GetInt("qvx.playerCoins"));
        // Early reloads may still change the size, because the loaded sections get nested into the
        // new save; from the second one on it has to stay the same.
        Assert.Equal(sizes[1], sizes[3]);
    }

    [Fact]
    public void A_file_of_the_flat_format_loads_its_keys_as_read()
    {
        // The flat format has no __storage wrapper: the keys stand at the top level and nothing
        // says which numbers are 32-bit.
        _folder.WriteJson(_folder.Cloud, "{\"qvx.playerCoins\":1}");
        var store = _folder.NewStore();
        Assert.Equal(1, store.GetInt("qvx.playerCoins"));
        // Read as object, the value shows the type it is held as: a long, which GetInt turns into
        // an int on request.
        Assert.Equal(1L, store.GetObject<object>("qvx.playerCoins"));
    }

    [Fact]
    public void A_flat_file_key_becomes_32_bit_only_when_a_loaded_file_lists_it_among_the_integers()
    {
        // The list comes from the local file and the value from the cloud file. The cloud file has
        // no __ints of its own, so the local list still holds when the values are converted.
        _folder.WriteJson(_folder.Local, "{\"__ints\":[\"listed\"]}");
        _folder.WriteJson(_folder.Cloud, "{\"listed\":1,\"unlisted\":1}");
        var store = _folder.NewStore();
        Assert.Equal(1, store.GetObject<object>("listed"));
        Assert.Equal(1L, store.GetObject<object>("unlisted"));
    }

    [Fact]
    public void A_deleted_integer_key_is_still_listed_among_the_integers_of_the_next_save()
    {
        var store = _folder.NewStore();
        store.SetInt("k", 1);
        // Deleting removes the value but not the key's entry among the integers, so the save has
        // an empty __storage and still lists "k".
        store.DeleteKey("k");
        store.SaveImmiediate();
        Assert.Equal("{\"__storage\":{},\"__meta_string_lists\":[],\"__objects\":[],\"__ints\":[\"k\"]}", _folder.ReadJson(_folder.Cloud));
    }

    // A key deleted after one save is gone from its file at the next, from the local or the cloud file, whether the
    // second save blocks or runs in the background.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_key_deleted_after_a_save_is_gone_from_its_file_at_the_next(bool dontSync, bool background)
    {
        var store = _folder.NewStore();
        // The mark is set before the first save, so the value goes to the local file from the
        // start.
        if (dontSync) store.SetDontSync("gone");
        store.SetString("gone", "old");
        store.SetString("kept", "new");
        store.SaveImmiediate();
        var file = dontSync ? _folder.Local : _folder.Cloud;
        // Without this check the test would pass even if the first save had never written the key.
        Assert.Contains("\"gone\":\"old\"", _folder.ReadJson(file));

        store.DeleteKey("gone");
        store.Save(immiediate: !background);
        store.SaveWorker.WaitForRunningSave();

        // The search covers the whole text of both files. That works because a plain string key is
        // listed in none of the sections, unlike an integer key, whose name would remain.
        Assert.DoesNotContain("gone", _folder.ReadJson(_folder.Local) + _folder.ReadJson(_folder.Cloud));
        Assert.Contains("\"kept\":\"new\"", _folder.ReadJson(_folder.Cloud));
        Assert.False(_folder.NewStore().HasKey("gone"));
    }

    [Theory]
    [InlineData(0.5f, typeof(double))]
    [InlineData(3f, typeof(long))]
    public void A_saved_float_comes_back_as_the_number_kind_its_text_reads_as_and_reads_as_the_same_float(float value, Type readBack)
    {
        var store = _folder.NewStore();
        store.SetFloat("f", value);
        store.SaveImmiediate();
        var loaded = _folder.NewStore();
        // 0.5f is written as 0.5 and read as a double; 3f is written as 3, without a decimal
        // point, and read as a long. GetFloat has to accept both.
        Assert.IsType(readBack, loaded.GetObject<object>("f"));
        Assert.Equal(value, loaded.GetFloat("f"));
    }

    [Fact]
    public void The_cloud_file_wins_over_the_local_file()
    {
        _folder.WriteJson(_folder.Local, "{\"__storage\":{\"k\":\"local\",\"onlyLocal\":1}}");
        _folder.WriteJson(_folder.Cloud, "{\"__storage\":{\"k\":\"cloud\"}}");
        var store = _folder.NewStore();
        Assert.Equal("cloud", store.GetString("k"));
        // The files are merged key by key: "k" is in both and takes the cloud value, while a key
        // found only in the local file survives.
        Assert.Equal(1, store.GetInt("onlyLocal"));
    }

    [Fact]
    public void The_cloud_file_key_sets_replace_those_of_the_local_file()
    {
        _folder.WriteJson(_folder.Local, "{\"__storage\":{\"a\":1},\"__ints\":[\"a\"],\"__meta_string_lists\":[\"la\"]}");
        _folder.WriteJson(_folder.Cloud, "{\"__storage\":{\"b\":1},\"__ints\":[\"b\"],\"__meta_string_lists\":[]}");
        var store = _folder.NewStore();
        // Unlike the values, the key lists are not merged. The cloud file's lists take the place
        // of the local ones, even when empty, as with the string lists here.
        Assert.Equal(new[] { "b" }, store.IntKeys);
        Assert.Empty(store.StringListKeys);
        // The value of "a" is still loaded, but its name went with the local list, so it stays a
        // long, while "b" is listed and becomes an int.
        Assert.Equal(1L, store.GetObject<object>("a"));
        Assert.Equal(1, store.GetObject<object>("b"));
    }

    [Fact]
    public void Dont_sync_keys_go_to_the_local_file_only()
    {
        var store = _folder.NewStore();
        store.SetDontSync("qvx.language.current");
        store.SetInt("qvx.language.current", 4);
        store.SetString("name", "x");
        store.SaveImmiediate();
        Assert.Contains("\"qvx.language.current\":4", _folder.ReadJson(_folder.Local));
        // The colon is part of the search on purpose: the key's name may appear in the cloud
        // file's __ints list, where no colon follows, but not as an entry with a value.
        Assert.DoesNotContain("qvx.language.current\":", _folder.ReadJson(_folder.Cloud));
        Assert.Contains("\"name\":\"x\"", _folder.ReadJson(_folder.Cloud));
        Assert.Equal(4, _folder.NewStore().GetInt("qvx.language.current"));
    }

    /// <summary>
    /// Pairs each float with its exact JSON text. JSON has no numbers for NaN and the infinities,
    /// so those are written as quoted names.
    /// </summary>
    public static TheoryData<float, string> Floats => new()
    {
        { 0.5f, "0.5" },
        { 3f, "3" },
        { 1e-05f, "1E-05" },
        { -2.5e20f, "-2.5E+20" },
        { 0.1f, "0.1" },
        { float.NaN, "\"NaN\"" },
        { float.PositiveInfinity, "\"Infinity\"" },
        { float.NegativeInfinity, "\"-Infinity\"" },
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_are_written_round_trip_and_read_back_equal(float value, string written)
    {
        var store = _folder.NewStore();
        store.SetFloat("f", value);
        store.SaveImmiediate();
        // The closing brace pins the end of the number, as "f" is the only entry: "3}" would not
        // match a value written as 3.0.
        Assert.Contains("\"f\":" + written + "}", _folder.ReadJson(_folder.Cloud));
        // The default of 123 differs from all the values tested, so a value that failed to load
        // would show.
        Assert.Equal(value, _folder.NewStore().GetFloat("f", 123f));
    }

    [Fact]
    public void Texts_with_escapes_and_non_ascii_letters_read_back_unchanged()
    {
        const string text = "line\nbreak \"quoted\" back\\slash tab\t ż \u0001 \u007f \u001f ~";
        var store = _folder.NewStore();
        store.SetString("s", text);
        store.SaveImmiediate();
        var json = _folder.ReadJson(_folder.Cloud);
        Assert.Contains("\"s\":\"line\\nbreak \\\"quoted\\\" back\\\\slash tab\\t \\u017c \\u0001 \\u007f \\u001f ~\"", json);
        // The file's JSON is kept to printable ASCII, codes 32 to 126; control characters, 127 and
        // letters such as ż become escapes.
        Assert.All(json, c => Assert.InRange(c, (char)32, (char)126));
        Assert.Equal(text, _folder.NewStore().GetString("s"));
    }

    [Fact]
    public void Every_kind_of_value_survives_a_save_and_a_load()
    {
        var date = new DateTime(2026, 3, 4);
        var store = _folder.NewStore();
        store.SetBool("b", true);
        store.SetInt("i", -12);
        store.SetLong("l", long.MinValue);
        store.SetFloat("f", 1.25f);
        store.SetString("s", "text");
        // A stored null is a value of its own: after loading, the key exists and GetString returns
        // null instead of the default.
        store.SetString("null", null);
        store.SetStringList("list", new List<string> { "a", "", "c" });
        store.SetDate("d", date);
        store.SaveImmiediate();

        var loaded = _folder.NewStore();
        Assert.True(loaded.GetBool("b"));
        Assert.Equal(-12, loaded.GetInt("i"));
        // The JSON text alone would give a long; the int comes back because the key is listed in
        // __ints.
        Assert.IsType<int>(loaded.GetObject<object>("i"));
        Assert.Equal(long.MinValue, loaded.GetLong("l"));
        Assert.Equal(1.25f, loaded.GetFloat("f"));
        Assert.Equal("text", loaded.GetString("s"));
        Assert.True(loaded.HasKey("null"));
        Assert.Null(loaded.GetString("null", "x"));
        Assert.Equal(new[] { "a", "", "c" }, loaded.GetStringList("list"));
        Assert.Equal(date, loaded.GetDate("d"));
    }

    [Fact]
    public void Listed_string_lists_keep_only_their_texts()
    {
        _folder.WriteJson(_folder.Cloud,
            "{\"__storage\":{\"mixed\":[\"a\",1,null,\"b\"],\"text\":\"abc\",\"number\":5,\"map\":{\"x\":\"y\"},\"flag\":true},\"__meta_string_lists\":[\"mixed\",\"text\",\"number\",\"absent\",\"map\",\"flag\"]}");
        var store = _folder.NewStore();
        // Entries that are not texts are dropped, so ["a",1,null,"b"] becomes a and b.
        Assert.Equal(new[] { "a", "b" }, store.GetStringList("mixed"));
        // A listed text or map turns into an empty list, whereas a listed number or flag is left
        // alone and can still be read as what it is. A listed key without a value is not created.
        Assert.Empty(store.GetStringList("text")!);
        Assert.Empty(store.GetStringList("map")!);
        Assert.Null(store.GetStringList("number"));
        Assert.Equal(5, store.GetInt("number"));
        Assert.Null(store.GetStringList("flag"));
        Assert.True(store.GetBool("flag"));
        Assert.False(store.HasKey("absent"));
    }

    [Fact]
    public void A_listed_integer_that_does_not_fit_stays_as_read()
    {
        _folder.WriteJson(_folder.Cloud, "{\"__storage\":{\"big\":3000000000},\"__ints\":[\"big\"]}");
        var store = _folder.NewStore();
        // 3000000000 is above the largest int, 2147483647, so the value stays a long despite being
        // listed, and GetInt returns its default instead of a cut-off number.
        Assert.Equal(3000000000L, store.GetLong("big"));
        Assert.Equal(-1, store.GetInt("big", -1));
    }

    [Fact]
    public void Records_of_registered_types_round_trip()
    {
        var store = _folder.NewStore();
        store.SetObject("r", new SampleRecord { level = 3, speed = 1.5f, name = "car" });
        store.SaveImmiediate();

        var loaded = new EncryptedFileStorage(_folder.Files, SaveScrambling.Default, _folder.Logger);
        // The type is registered before Init, because Init loads the file and the type must be
        // known by then.
        loaded.RecordTypes.Register<SampleRecord>();
        loaded.Init();
        var record = loaded.GetObject<SampleRecord>("r");
        Assert.NotNull(record);
        Assert.Equal((3, 1.5f, "car"), (record!.level, record.speed, record.name));
    }

    [Fact]
    public void A_record_type_named_by_the_file_is_built_only_when_the_game_knows_it()
    {
        var entry = "{\"type\":\"System.IO.FileInfo\",\"json\":\"\\\"/etc/passwd\\\"\"}";
        _folder.WriteJson(_folder.Cloud, "{\"__storage\":{\"r\":" + SaveJson.Serialize(entry) + "},\"__objects\":[\"r\"]}");
        var store = _folder.NewStore();
        // The named type is not registered, so nothing is built from it: the entry stays a plain
        // text, and asking for it as a record gives null.
        Assert.Equal(entry, store.GetString("r"));
        Assert.Null(store.GetObject<SampleRecord>("r"));

        // A record whose type was unknown at load is kept as text, written back unchanged, and built for a caller naming it.
        var record = new SampleRecord { level = 9 };
        // BoxObject yields the text a save would hold for a record key, so the test can write the
        // file without a store.
        var box = (string)StorageBase.BoxObject("r", new Dictionary<string, object?> { ["r"] = record }, KeySet("r"))!;
        _folder.WriteJson(_folder.Cloud, "{\"__storage\":{\"r\":" + SaveJson.Serialize(box) + "},\"__objects\":[\"r\"]}");
        store = _folder.NewStore();
        // Load, save and load again, so the unknown entry has to pass through a whole save before
        // it is built.
        store.SaveImmiediate();
        store = _folder.NewStore();
        Assert.Equal(9, store.GetObject<SampleRecord>("r")!.level);

        // Built only as the very type the entry names, never as another record of the same shape.
        box = (string)StorageBase.BoxObject("r", new Dictionary<string, object?> { ["r"] = new SameShapeRecord { level = 4 } }, KeySet("r"))!;
        _folder.WriteJson(_folder.Cloud, "{\"__storage\":{\"r\":" + SaveJson.Serialize(box) + "},\"__objects\":[\"r\"]}");
        store = _folder.NewStore();
        Assert.Null(store.GetObject<SampleRecord>("r"));
        Assert.Equal(4, store.GetObject<SameShapeRecord>("r")!.level);
    }

    /// <summary>
    /// Has a level field just as SampleRecord does, so only the type name in the entry tells the
    /// two apart.
    /// </summary>
    public sealed class SameShapeRecord
    {
        public int level;
    }

    // A key stays among the record keys when it is later written through another setter, so its value is saved as
    // an object entry of that value's type; the entry must read back as the value.
    [Theory]
    [InlineData("int")]
    [InlineData("long")]
    [InlineData("float")]
    [InlineData("bool")]
    [InlineData("string")]
    [InlineData("string list")]
    public void A_record_key_written_again_as_a_plain_value_keeps_that_value_through_a_save(string kind)
    {
        var store = _folder.NewStore();
        // Writing a record first puts "k" among the record keys, where it stays when one of the
        // setters below replaces the value.
        store.SetObject("k", new SampleRecord { level = 1 });
        switch (kind)
        {
            case "int": store.SetInt("k", 5); break;
            // 1L << 40 does not fit an int, so a loss to 32 bits on the way would show.
            case "long": store.SetLong("k", 1L << 40); break;
            case "float": store.SetFloat("k", 0.5f); break;
            case "bool": store.SetBool("k", true); break;
            case "string list": store.SetStringList("k", new List<string> { "a", "b" }); break;
            default: store.SetString("k", "abc"); break;
        }
        store.SaveImmiediate();

        var loaded = _folder.NewStore();
        switch (kind)
        {
            // The defaults passed here differ from the values written, so falling back to one
            // fails the test.
            case "int": Assert.Equal(5, loaded.GetInt("k", -1)); break;
            case "long": Assert.Equal(1L << 40, loaded.GetLong("k", -1)); break;
            case "float": Assert.Equal(0.5f, loaded.GetFloat("k", -1)); break;
            case "bool": Assert.True(loaded.GetBool("k", false)); break;
            case "string list": Assert.Equal(new[] { "a", "b" }, loaded.GetStringList("k")); break;
            default: Assert.Equal("abc", loaded.GetString("k", "default")); break;
        }
        // An entry that could not be turned back into its value might be logged, so the log has to
        // stay empty as well.
        Assert.Empty(_folder.Log.Lines);
    }

    // Writing a key again, in this run or after a reload, leaves it listed once in its kind's section.
    [Theory]
    [InlineData("int", "__ints")]
    [InlineData("string list", "__meta_string_lists")]
    [InlineData("record", "__objects")]
    public void A_key_written_again_is_listed_once(string kind, string section)
    {
        // The second run starts from the file of the first, which tests keys that came in by
        // loading as well as keys set three times in one run.
        for (var run = 0; run < 2; run++)
        {
            var store = _folder.NewStore();
            for (var i = 0; i < 3; i++)
                switch (kind)
                {
                    case "int": store.SetInt("k", i); break;
                    case "string list": store.SetStringList("k", new List<string> { "a" }); break;
                    default: store.SetObject("k", new SampleRecord { level = i }); break;
                }
            store.SaveImmiediate();
        }
        var json = _folder.ReadJson(_folder.Cloud);
        // The closing bracket right after "k" rules out a second mention in the list.
        Assert.Contains("\"" + section + "\":[\"k\"]", json);
    }

    [Fact]
    public void Clear_deletes_the_files_and_the_next_save_writes_empty_sections()
    {
        var store = _folder.NewStore();
        store.SetInt("a", 1);
        store.SetStringList("l", new List<string>());
        store.SaveImmiediate();
        // Clear also forgets the key lists, while DeleteKey leaves an integer's name behind; hence
        // all sections are empty in the next save.
        store.Clear();
        Assert.False(File.Exists(_folder.Cloud));
        Assert.False(File.Exists(_folder.Local));
        store.SaveImmiediate();
        Assert.Equal("{\"__storage\":{},\"__meta_string_lists\":[],\"__objects\":[],\"__ints\":[]}", _folder.ReadJson(_folder.Cloud));
        Assert.Equal("{\"__storage\":{},\"__meta_string_lists\":[],\"__objects\":[],\"__ints\":[]}", _folder.ReadJson(_folder.Local));
    }

    [Fact]
    public void Saving_and_Loaded_are_raised_around_saves_and_loads()
    {
        var store = new EncryptedFileStorage(_folder.Files, SaveScrambling.Default, _folder.Logger);
        var events = new List<string>();
        store.Loaded.Add(() => events.Add("loaded"));
        store.Saving.Add(() => events.Add("saving"));
        store.Init();
        store.SaveImmiediate();
        store.Load(true);
        // Init raises the one "loaded" and the save raises "saving"; calling Load(true) afterwards
        // adds no further event.
        Assert.Equal(new[] { "loaded", "saving" }, events);
        Assert.True(store.IsCloudSync);
    }

    [Fact]
    public void Saving_comes_before_the_files_are_written_and_Loaded_after_the_values_are_converted()
    {
        _folder.WriteJson(_folder.Cloud, "{\"__storage\":{\"coins\":7},\"__ints\":[\"coins\"]}");
        var store = new EncryptedFileStorage(_folder.Files, SaveScrambling.Default, _folder.Logger);
        object? seenOnLoad = null;
        // Reads the value from inside the event, so an int proves that the listed integers were
        // converted before Loaded was raised.
        store.Loaded.Add(() => seenOnLoad = store.GetObject<object>("coins"));
        // A value set while Saving is raised must still get into that same save, so handlers can
        // store last changes there.
        store.Saving.Add(() => store.SetInt("lastWords", 1));
        store.Init();
        Assert.IsType<int>(seenOnLoad);

        store.SaveImmiediate();
        Assert.Equal(1, _folder.NewStore().GetInt("lastWords"));
    }

    [Theory]
    [InlineData("hello", "k3y")]
    [InlineData("", "abc")]
    [InlineData("ab\u00ffcdefgh", "x")]
    public void The_xor_is_its_own_inverse_and_zeroes_equal_units(string text, string key)
    {
        var once = Util.XOREncryptOrDecrypt(text, key);
        Assert.Equal(text.Length, once.Length);
        Assert.Equal(text, Util.XOREncryptOrDecrypt(once, key));
        // The key is repeated along the text, so a text made of the key twice meets itself at each
        // position and gives zeroes: with "abc", six of them.
        var zeroes = Util.XOREncryptOrDecrypt(key + key, key);
        Assert.All(zeroes, c => Assert.Equal('\0', c));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Nothing_decodes_to_nothing(string? data) => Assert.Null(Util.DeserializeAndDecrypt(data, "password"));

    [Fact]
    public void An_unfinished_array_decodes_to_nothing() =>
        Assert.Null(Util.DeserializeAndDecrypt(Util.XOREncryptOrDecrypt("[1,2", Util.XOREncryptOrDecrypt("password", "417")), "password", "417"));

    /// <summary>
    /// Builds the set of record keys that BoxObject consults to decide how a value is written.
    /// </summary>
    static OrderedKeySet KeySet(params string[] keys)
    {
        var set = new OrderedKeySet();
        foreach (var key in keys) set.Add(key);
        return set;
    }
}

/// <summary>
/// Checks the scrambling settings: where they come from, which ones are refused, and that a store
/// using accepted ones can read its own saves back.
/// </summary>
public class SaveScramblingSettingsTests : IDisposable
{
    readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_scrambling_comes_from_the_deployment_settings_and_never_shows_its_values()
    {
        var settings = new Dictionary<string, string>
        {
            [SaveScrambling.PasswordVariable] = "Zz9yY8xX",
            [SaveScrambling.MixingConstantVariable] = "123",
        };
        var custom = SaveScrambling.FromEnvironment(name => settings.GetValueOrDefault(name));
        // An empty setting counts as not set, so the default scrambling applies.
        Assert.Equal(SaveScrambling.Default, SaveScrambling.FromEnvironment(_ => ""));
        Assert.Equal(new SaveScrambling("Zz9yY8xX", "123"), custom);
        // The object may end up in a log or message, so its text must not contain the password.
        Assert.DoesNotContain("Zz9yY8xX", custom.ToString());
        Assert.DoesNotContain(SaveScrambling.DefaultPassword, SaveScrambling.Default.ToString());

        var store = new EncryptedFileStorage(_folder.Files, custom, _folder.Logger);
        store.Init();
        store.SetInt("coins", 5);
        store.SaveImmiediate();
        var same = new EncryptedFileStorage(_folder.Files, custom, _folder.Logger);
        same.Init();
        Assert.Equal(5, same.GetInt("coins"));
        // A store with the default scrambling cannot make sense of this file, so it has no "coins"
        // and returns the default, -1.
        Assert.Equal(-1, _folder.NewStore().GetInt("coins", -1));
    }

    // A key unit that is half of a surrogate pair scrambles the save's text into lone halves, which writing the file
    // as UTF-8 replaces: the save would be unreadable at the next start. Such settings are refused, naming the
    // setting at fault and never its value. So is a key whose first unit turns the save's opening brace into a
    // byte-order mark, which reading takes for the file's encoding and drops.
    [Theory]
    [InlineData("abc\U0001F600defg", "417", SaveScrambling.PasswordVariable)]
    [InlineData("Qv7rX2kp", "4\U0001F6001", SaveScrambling.MixingConstantVariable)]
    [InlineData("ab\uD000cdefg", "41\u0800", SaveScrambling.PasswordVariable + " with " + SaveScrambling.MixingConstantVariable)]
    [InlineData("\uFEB0bcdefgh", "417", SaveScrambling.PasswordVariable)]
    [InlineData("Qv7rX2kp", "\uFED517", SaveScrambling.MixingConstantVariable)]
    [InlineData("\uFE00bcdefgh", "\u008417", SaveScrambling.PasswordVariable + " with " + SaveScrambling.MixingConstantVariable)]
    public void Settings_that_would_scramble_into_text_a_file_cannot_hold_are_refused(string password, string constant, string named)
    {
        var settings = new Dictionary<string, string>
        {
            [SaveScrambling.PasswordVariable] = password,
            [SaveScrambling.MixingConstantVariable] = constant,
        };
        // A key unit is the password's unit XOR the constant's, so two harmless settings can be
        // wrong together: U+D000 with U+0800 gives U+D800, half of a pair, and the message names
        // both. In the byte-order cases the first key unit is U+FE84, which with the opening
        // brace, U+007B, gives U+FEFF.
        var error = Assert.Throws<InvalidOperationException>(() => SaveScrambling.FromEnvironment(name => settings.GetValueOrDefault(name)));
        Assert.StartsWith(named + ": ", error.Message);
        Assert.DoesNotContain(password, error.Message);
        Assert.DoesNotContain(constant, error.Message);
    }

    // Letters beyond ASCII are fine: every text a save holds comes back, emoji included.
    [Theory]
    [InlineData("abcdéfgh", "417")]
    [InlineData("пароль12", "417")]
    [InlineData("密码密码密码", "ÿ17")]
    public void Settings_beyond_ascii_that_stay_in_one_plane_keep_every_save_readable(string password, string constant)
    {
        var settings = new Dictionary<string, string>
        {
            [SaveScrambling.PasswordVariable] = password,
            [SaveScrambling.MixingConstantVariable] = constant,
        };
        // These are accepted because the save's text is ASCII: XOR then changes only the low seven
        // bits of a key unit and cannot move it into the surrogate range.
        var custom = SaveScrambling.FromEnvironment(name => settings.GetValueOrDefault(name));
        var store = new EncryptedFileStorage(_folder.Files, custom, _folder.Logger);
        store.Init();
        // The emoji is a surrogate pair in memory, but it is escaped to ASCII in the JSON before
        // the scrambling, so it does not matter to the key.
        store.SetString("name", "Zoë \U0001F600 ключ");
        store.SetInt("coins", 7);
        store.SaveImmiediate();
        var same = new EncryptedFileStorage(_folder.Files, custom, _folder.Logger);
        same.Init();
        Assert.Equal("Zoë \U0001F600 ключ", same.GetString("name"));
        Assert.Equal(7, same.GetInt("coins"));
        // A save that could not be read would be reported, so an empty log confirms that the load
        // went through.
        Assert.Empty(_folder.Log.Lines);
    }
}
