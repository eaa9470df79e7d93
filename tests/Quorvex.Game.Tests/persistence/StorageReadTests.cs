/*
 * Checks what reads from a storage give back: for a missing key, for a value stored as another
 * kind, and for one outside the asked range. Tests that go through the setters use an
 * EncryptedFileStorage over a temporary folder. xUnit builds a new instance of the class for each
 * test, so each starts with an empty store, and Dispose removes the folder afterwards. Tests that
 * need a stored value of an exact runtime type put it straight into the map of a RawStorage. No
 * test calls Save or opens a second store, so values are read back from the instance that took
 * them.
 */
namespace Quorvex.Game.Tests.Persistence;

public class StorageReadTests : IDisposable
{
    readonly TempDataFolder _folder = new();
    readonly EncryptedFileStorage _store;

    public StorageReadTests() => _store = _folder.NewStore();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void An_empty_store_gives_the_defaults()
    {
        Assert.Equal(0, _store.GetInt("k"));
        Assert.Equal("", _store.GetString("k"));
        Assert.Null(_store.GetString("k", null));
        Assert.Equal(new DateTime(1, 1, 1), _store.GetDate("k"));
        Assert.Null(_store.GetStringList("k"));
        Assert.False(_store.HasKey("k"));
        Assert.Null(_store.GetObject<SampleRecord>("k"));
    }

    /// <summary>
    /// The literal's suffix is part of the case, since it fixes the runtime type that gets stored:
    /// 5 is an int, 7L a long, 2.5 a double, 0.5f a float. Halves go to the even neighbour: 2.5
    /// gives 2, 3.5 gives 4 and -3.5 gives -4, so neither truncation nor rounding away from zero
    /// would pass. A number that does not fit the asked integer kind gives the caller's default and
    /// is not wrapped or clamped.
    /// </summary>
    public static TheoryData<object?, string, string> Conversions => new()
    {
        // stored value, asked kind, expected text of the result ("default" = the caller's default came back)
        { 5, "float", "5" },
        { 5, "string", "5" },
        { true, "int", "1" },
        { false, "float", "0" },
        { 3000000000L, "int", "default" },
        { 3000000000L, "long", "3000000000" },
        { -7L, "int", "-7" },
        { 2.5, "int", "2" },
        { 3.5, "long", "4" },
        { 0.1, "float", "0.1" },
        { 1e300, "int", "default" },
        { double.NaN, "long", "default" },
        { 2L, "bool", "True" },
        { 0.0, "bool", "False" },
        { 12L, "string", "12" },
        { 0.5f, "string", "0.5" },
        { true, "string", "True" },
        { "42", "int", "42" },
        { "4.5", "float", "4.5" },
        { "NaN", "float", "NaN" },
        { "abc", "int", "default" },
        { "tRuE", "bool", "True" },
        { "yes", "bool", "default" },
        { null, "bool", "default" },
        { null, "int", "default" },
        { null, "string", "null" },
        { 7L, "float", "7" },
        { true, "long", "1" },
        { "3000000000", "long", "3000000000" },
        { "3000000000", "int", "default" },
        { "-12", "long", "-12" },
        { "FALSE", "bool", "False" },
        { "1.5", "bool", "default" },
        { 1.5, "string", "1.5" },
        // the ends of the 32-bit range, as a loaded file gives them (64-bit integers and doubles)
        { 2147483647L, "int", "2147483647" },
        { -2147483648L, "int", "-2147483648" },
        { 2147483648L, "int", "default" },
        { 2147483647.0, "int", "2147483647" },
        { 2147483648.0, "int", "default" },
        // values as the setters store them (32-bit integers and single-precision floats)
        { 0, "bool", "False" },
        { -3, "bool", "True" },
        { 0f, "bool", "False" },
        { 0.25f, "bool", "True" },
        { 2.5f, "int", "2" },
        { -3.5f, "int", "-4" },
        { 3e9f, "int", "default" },
        { float.PositiveInfinity, "int", "default" },
        { -5, "long", "-5" },
        { 3.5f, "long", "4" },
        { 3e9f, "long", "3000000000" },
        { float.NaN, "long", "default" },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void A_stored_value_converts_to_the_asked_kind_or_gives_the_default(object? stored, string kind, string expected)
    {
        var raw = new RawStorage();
        raw.Put("k", stored);
        // Each arm must tell a converted value from a returned default. Numbers use 777 as the
        // default, so no row may expect 777 itself. A bool has no spare value, so it is read with
        // both defaults: equal answers mean the stored value decided, while "yes" answers false
        // and then true and so counts as "default". A stored null read as a string comes back as
        // null, not as the default, and is spelled "null" here.
        var actual = kind switch
        {
            "int" => raw.GetInt("k", 777) is var i && i != 777 ? Text(i) : "default",
            "long" => raw.GetLong("k", 777) is var l && l != 777 ? Text(l) : "default",
            "float" => raw.GetFloat("k", 777f) is var f && f != 777f ? Text(f) : "default",
            "bool" => raw.GetBool("k", false) == raw.GetBool("k", true) ? Text(raw.GetBool("k", false)) : "default",
            "string" => raw.GetString("k", "default") ?? "null",
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Lists_maps_and_records_convert_to_no_plain_kind()
    {
        var raw = new RawStorage();
        raw.Put("list", new List<object?> { 1L });
        raw.Put("map", new OrderedDictionary<string, object?>());
        raw.Put("record", new SampleRecord());
        foreach (var key in new[] { "list", "map", "record" })
        {
            Assert.Equal(9, raw.GetInt(key, 9));
            Assert.Equal("d", raw.GetString(key, "d"));
            Assert.True(raw.GetBool(key, true));
        }
    }

    /// <summary>
    /// Null is a stored value in its own right: the key exists and GetString returns null instead
    /// of "x", but GetBool cannot convert it and falls back to its default.
    /// </summary>
    [Fact]
    public void A_stored_null_is_a_key_but_no_bool()
    {
        _store.SetString("k", null);
        Assert.True(_store.HasKey("k"));
        Assert.True(_store.GetBool("k", true));
        Assert.Null(_store.GetString("k", "x"));
    }

    /// <summary>
    /// 1L &lt;&lt; 40 is 1099511627776, far above int.MaxValue. Its low 32 bits are all zero, so a
    /// plain cast would give 0 where the test wants the default 7.
    /// </summary>
    [Fact]
    public void A_long_beyond_int_range_reads_as_long_only()
    {
        _store.SetLong("k", 1L << 40);
        Assert.Equal(7, _store.GetInt("k", 7));
        Assert.Equal(1L << 40, _store.GetLong("k"));
    }

    [Fact]
    public void Dates_round_trip_and_out_of_range_ticks_give_the_default()
    {
        var date = new DateTime(2026, 12, 26, 0, 0, 0, DateTimeKind.Utc);
        _store.SetDate("d", date);
        // A date is stored as its tick count, so GetLong reads the same entry. DateTime equality
        // compares ticks and ignores Kind, so the next line does not check the Kind of the date
        // read back.
        Assert.Equal(date.Ticks, _store.GetLong("d"));
        Assert.Equal(date, _store.GetDate("d"));

        var fallback = new DateTime(2000, 1, 1);
        // -5 lies below the smallest tick count of a DateTime and long.MaxValue above the largest.
        // Zero is the lowest valid count, so further down it must give year 1 and not the
        // fallback.
        _store.SetLong("bad", -5);
        Assert.Equal(fallback, _store.GetDate("bad", fallback));
        _store.SetLong("bad", long.MaxValue);
        Assert.Equal(fallback, _store.GetDate("bad", fallback));
        Assert.Equal(new DateTime(0), _store.GetDate("bad"));
        _store.SetLong("zero", 0);
        Assert.Equal(new DateTime(0), _store.GetDate("zero", fallback));
    }

    [Fact]
    public void A_string_list_is_held_by_reference()
    {
        var list = new List<string> { "a" };
        _store.SetStringList("l", list);
        // The item is added after the setter has run and still shows up in the store, because the
        // store holds the caller's list and not a copy. Whoever changes the list later changes the
        // stored value too.
        list.Add("b");
        Assert.Same(list, _store.GetStringList("l"));
        Assert.Equal(new[] { "a", "b" }, _store.GetStringList("l"));
        _store.SetInt("n", 1);
        Assert.Null(_store.GetStringList("n"));
    }

    /// <summary>
    /// Only the value goes: IntKeys still lists the name after DeleteKey, so a name found there
    /// does not prove that HasKey is true. Record keys behave differently, as the next test shows.
    /// </summary>
    [Fact]
    public void Deleting_a_key_keeps_it_among_the_integer_keys()
    {
        _store.SetInt("k", 1);
        _store.DeleteKey("k");
        Assert.False(_store.HasKey("k"));
        Assert.Contains("k", _store.IntKeys);
    }

    [Fact]
    public void Deleting_a_record_key_drops_it_from_the_record_keys()
    {
        _store.SetObject("r", new SampleRecord());
        _store.DeleteKey("r");
        Assert.False(_store.HasKey("r"));
        Assert.DoesNotContain("r", _store.ObjectKeys);
    }

    /// <summary>
    /// Only the two-argument GetInt is overridden, so 42 can come back only if the one-argument
    /// form calls it. A one-argument form that read the map by itself would miss what a subclass
    /// changes.
    /// </summary>
    [Fact]
    public void Single_argument_getters_go_through_the_full_forms_of_an_implementation()
    {
        var overriding = new DefaultsTo42();
        Assert.Equal(42, overriding.GetInt("absent"));
    }

    sealed class DefaultsTo42 : RawStorage
    {
        public override int GetInt(string key, int defaultValue) => base.GetInt(key, 42);
    }

    // A store without files, for feeding values of any kind straight into the map.
    class RawStorage : StorageBase
    {
        /// <summary>
        /// Bypasses the setters, so the value keeps the exact runtime type the test gave it,
        /// including doubles and nulls.
        /// </summary>
        public void Put(string key, object? value) => _storage[key] = value;
        public override void SetDontSync(string key) { }
        public override void Save(bool immiediate) { }
        public override void Load(bool isCloudSync) { }
    }

    /// <summary>
    /// The invariant culture keeps the decimal point, so 0.5 is "0.5" on a machine whose own
    /// culture writes a comma. Bool is not IFormattable and needs the overload below.
    /// </summary>
    static string Text(IFormattable value) => value.ToString(null, System.Globalization.CultureInfo.InvariantCulture);

    static string Text(bool value) => value ? "True" : "False";
}

public sealed class SampleRecord
{
    public int level;
    public float speed;
    public string? name;
}
