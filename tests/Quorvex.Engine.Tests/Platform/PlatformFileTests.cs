/*
 * Exercises file handling against a real temporary folder: names confined to the data folder, size
 * limits on reading and writing, setting broken files aside, and byte order marks. Two further
 * tests pin text cutting and a hash that must not change. Tests reach the files either through a
 * headless host pointed at the folder or directly through the static file helpers, and then
 * inspect the disk to see what was left behind.
 */
using System.Text;

namespace Quorvex.Engine.Tests;

public sealed class PlatformFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets its own folder and cannot
    /// see another's files.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvex-files-" + Guid.NewGuid().ToString("N"));

    public PlatformFileTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// Runs after the test method has returned, when a host declared there with using is already
    /// disposed and no longer writes into the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, true);

    // A folder beside the data folder whose name starts with the data folder's is still outside it.
    [Fact]
    public void A_name_reaching_a_sibling_folder_with_the_same_prefix_is_refused()
    {
        // "../data2/x.txt" resolves to a path that begins with the text of the data folder's path,
        // so a bare prefix comparison would let it through.
        var data = Path.Combine(_dir, "data");
        using var host = new HeadlessHost(new EngineOptions { DataDirectory = data });
        var platform = host.Runtime.Platform;

        Assert.Throws<ArgumentException>(() => platform.WriteAllText("../data2/x.txt", "x"));
        Assert.False(Directory.Exists(data + "2"));
        // Dots are allowed as long as the resolved path stays inside.
        Assert.Equal(Path.Combine(data, "sub", "x.txt"), platform.PathOf("sub/../sub/x.txt"));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void A_file_exactly_at_the_read_limit_is_read(int overLimit, bool read)
    {
        var path = Path.Combine(_dir, "f.bin");
        File.WriteAllBytes(path, new byte[100]);
        // The file has 100 bytes: a limit of 100 reads it, a limit of 99 throws instead of
        // returning a shortened array.
        if (read) Assert.Equal(100, SafeFile.ReadAllBytes(path, 100 + overLimit).Length);
        else Assert.Throws<FileTooLargeException>(() => SafeFile.ReadAllBytes(path, 100 + overLimit));
    }

    // Editors on some systems start a UTF-8 file with a byte order mark.
    [Fact]
    public void A_preference_file_starting_with_a_byte_order_mark_reads()
    {
        File.WriteAllText(Path.Combine(_dir, PreferenceStore.FileName), "{\"ints\":{\"a\":4}}", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        using var host = new HeadlessHost(new EngineOptions { DataDirectory = _dir });

        Assert.Equal(4, host.Runtime.Platform.Preferences.GetInt("a"));
        // No ".bad" copy means the file was parsed, not set aside as broken.
        Assert.False(File.Exists(Path.Combine(_dir, PreferenceStore.FileName + ".bad")));
    }

    [Fact]
    public void Setting_aside_steps_past_a_folder_at_the_first_free_name()
    {
        var path = Path.Combine(_dir, "save.json");
        File.WriteAllText(path, "broken");
        // File.Exists returns false for a folder, so a search for a free name that asks only about
        // files would pick this one.
        Directory.CreateDirectory(path + ".bad");

        var aside = SafeFile.MoveAside(path, ".bad");

        Assert.Equal(path + ".bad.1", aside);
        Assert.Equal("broken", File.ReadAllText(aside));
        Assert.True(Directory.Exists(path + ".bad"));
    }

    [Theory]
    [InlineData("abcdef", 3, "\"abc…\"")]
    [InlineData("ab\U0001F600cd", 3, "\"ab…\"")]      // never half of a surrogate pair
    [InlineData("ab\U0001F600cd", 4, "\"ab\U0001F600…\"")]
    [InlineData("abc", 3, "\"abc\"")]
    public void A_quoted_text_is_cut_at_its_length_with_an_ellipsis(string text, int maxLength, string expected)
    {
        // The length counts UTF-16 units without the quotes and ellipsis. The emoji takes two, so
        // a limit of 3 falls inside it and drops it whole, while 4 keeps it.
        Assert.Equal(expected, LogText.Quote(text, maxLength));
    }

    // Seeds and animation names hash the same on every run and machine.
    [Theory]
    [InlineData("", -2128831035)]
    [InlineData("a", 723832900)]
    [InlineData("Idle", -955331831)]
    [InlineData("\u0101", -327934217)]
    public void The_stable_hash_is_fixed(string text, int hash)
    {
        // The numbers are fixed on purpose: string.GetHashCode varies between processes in .NET
        // and could not meet them.
        Assert.Equal(hash, StableHash.Of(text));
    }

    // What a read would refuse is never written; a file at the limit is written and read back whole.
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_write_past_the_read_limit_is_refused_and_keeps_the_old_file(int overLimit, bool written)
    {
        var path = Path.Combine(_dir, "big.bin");
        File.WriteAllBytes(path, [1, 2, 3]);
        // Sized from the limit itself, so the cases stay exactly at it and one byte above it if
        // the limit changes.
        var bytes = new byte[SafeFile.DefaultReadLimit + overLimit];

        if (written)
        {
            SafeFile.ReplaceAtomic(path, bytes);
            Assert.Equal(bytes.Length, SafeFile.ReadAllBytes(path).Length);
            return;
        }
        var error = Assert.Throws<IOException>(() => SafeFile.ReplaceAtomic(path, bytes));
        Assert.Equal($"big.bin would be {bytes.Length} bytes, and at most {SafeFile.DefaultReadLimit} bytes are read back; nothing was written", error.Message);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        // A refused write must leave neither a changed target nor a temporary file next to it.
        Assert.False(File.Exists(SafeFile.TemporaryOf(path)));
    }
}
