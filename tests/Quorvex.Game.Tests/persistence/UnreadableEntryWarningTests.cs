using System.Text;
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Persistence;

// The warning for a save entry the game cannot read as its kind quotes what the file and the caller gave: each
// line stays one line of printable text, whole characters only, and short however long the key or the value.
public class UnreadableEntryWarningTests : IDisposable
{
    const int LineBound = 600;
    readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, string> Entries() => new()
    {
        { "plain", new string('x', 1_000_000) },
        // A pair of surrogates where a short quote would cut the text.
        { "split", new string('a', 39) + "\U0001F600" + new string('b', 100) },
        { "controls", string.Concat(Enumerable.Range(0, 200).Select(i => (char)(i % 32))) },
        { new string('k', 100_000), "abc" },
        { "key\nwith\u0007controls\u2028" + new string('\u0001', 5000), "abc" },
        { new string('k', 39) + "\U0001F600" + "key", "abc" },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void The_warning_is_one_bounded_line_of_whole_characters(string key, string value)
    {
        var section = new OrderedDictionary<string, object?> { [key] = value };
        var text = new StringBuilder();
        SaveJson.Write(text, new OrderedDictionary<string, object?> { [StorageBase.StorageKey] = section });
        _folder.WriteJson(_folder.Cloud, text.ToString());
        var store = _folder.NewStore();

        Assert.Equal(7, store.GetInt(key, 7));
        var warning = Assert.Single(_folder.Log.Lines, l => l.Level == LogLevel.Warning).Line;
        Assert.Contains("cloudData.dat: \"", warning);
        Assert.True(warning.Length <= LineBound, $"{warning.Length} characters");
        for (var i = 0; i < warning.Length; i++)
        {
            Assert.False(char.IsControl(warning[i]) || warning[i] is '\u2028' or '\u2029', $"a control character at {i}");
            if (char.IsHighSurrogate(warning[i])) Assert.True(i + 1 < warning.Length && char.IsLowSurrogate(warning[++i]), $"half a character at {i}");
            else Assert.False(char.IsLowSurrogate(warning[i]), $"half a character at {i}");
        }
    }

    // Thousands of bad entries: each key read says so once, and reading them all again is silent and allocates nothing.
    [Fact]
    public void Many_unreadable_entries_are_each_reported_once_and_read_again_quietly()
    {
        const int count = 5000;
        var keys = new string[count];
        var section = new OrderedDictionary<string, object?>();
        for (var i = 0; i < count; i++) section[keys[i] = "bad\t" + i] = i % 2 == 0 ? "not a number" : new List<object?> { i };
        var text = new StringBuilder();
        SaveJson.Write(text, new OrderedDictionary<string, object?> { [StorageBase.StorageKey] = section });
        _folder.WriteJson(_folder.Local, text.ToString());
        var store = _folder.NewStore();

        foreach (var key in keys) store.GetFloat(key, 1f);
        Assert.Equal(count, _folder.Log.Lines.Count(l => l.Level == LogLevel.Warning));

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var key in keys)
        {
            store.GetFloat(key, 1f);
            store.GetInt(key, 1);
            store.GetBool(key, true);
            store.GetLong(key, 1);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(count, _folder.Log.Lines.Count(l => l.Level == LogLevel.Warning));
    }
}
