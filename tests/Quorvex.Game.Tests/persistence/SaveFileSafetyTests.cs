using Quorvex.Engine;

namespace Quorvex.Game.Tests.Persistence;

public class SaveFileSafetyTests : IDisposable
{
    readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    EncryptedFileStorage StoreOver(ISaveFileAccess files)
    {
        var store = new EncryptedFileStorage(files, SaveScrambling.Default, _folder.Logger);
        store.Init();
        return store;
    }

    // A save in which the key moves from one file to the other, killed after the given number of renames.
    void SaveKilledAfterRenames(bool moveToLocal, int renames)
    {
        var first = _folder.NewStore();
        if (!moveToLocal) first.SetDontSync("moving");
        first.SetString("moving", "old");
        first.SetInt("coins", 1);
        first.SaveImmiediate();

        var second = StoreOver(new KilledWhileRenaming(_folder.Files, renames));
        if (moveToLocal) second.SetDontSync("moving");
        second.SetString("moving", "new");
        second.SetInt("coins", 2);
        second.SaveImmiediate();
        Assert.False(second.SaveWorker.isSuccess);
    }

    [Theory]
    // Killed between the two renames: the next start finishes the save, nothing that moved is lost.
    [InlineData(true, 1, "new", 2)]
    [InlineData(false, 1, "new", 2)]
    // Killed before the renames: the previous save stays whole.
    [InlineData(true, 0, "old", 1)]
    [InlineData(false, 0, "old", 1)]
    public void A_kill_during_a_save_loses_no_key_that_moves_between_the_files(bool moveToLocal, int renames, string moving, int coins)
    {
        SaveKilledAfterRenames(moveToLocal, renames);

        var store = _folder.NewStore();
        Assert.Equal(moving, store.GetString("moving"));
        Assert.Equal(coins, store.GetInt("coins"));
        Assert.False(File.Exists(_folder.Cloud + SafeFile.TemporarySuffix));
        Assert.False(File.Exists(_folder.Local + SafeFile.TemporarySuffix));
    }

    [Fact]
    public void Half_a_leftover_temporary_is_never_taken_for_the_save()
    {
        var first = _folder.NewStore();
        first.SetInt("coins", 1);
        first.SaveImmiediate();
        var half = File.ReadAllBytes(_folder.Cloud);
        File.WriteAllBytes(_folder.Cloud + SafeFile.TemporarySuffix, half[..(half.Length / 2)]);

        Assert.Equal(1, _folder.NewStore().GetInt("coins"));
        Assert.False(File.Exists(_folder.Cloud + SafeFile.TemporarySuffix));
        Assert.False(File.Exists(_folder.Cloud + EncryptedFileStorage.UnreadableSuffix));
    }

    [Fact]
    public void A_store_over_a_folder_not_made_yet_starts_empty_and_saves_without_an_error()
    {
        var files = new DataFolderFileAccess(Path.Combine(_folder.Path, "not", "yet"));
        var store = StoreOver(files);
        store.SetInt("coins", 3);
        store.SaveImmiediate();
        Assert.True(store.SaveWorker.isSuccess);
        Assert.Empty(_folder.Log.Lines);
        Assert.Equal(3, StoreOver(files).GetInt("coins"));
    }

    [Fact]
    public void A_link_planted_at_a_temporary_file_is_not_written_through()
    {
        if (OperatingSystem.IsWindows()) return; // links need rights there
        var victim = Path.Combine(_folder.Path, "victim.txt");
        File.WriteAllText(victim, "keep me");
        File.CreateSymbolicLink(_folder.Cloud + SafeFile.TemporarySuffix, victim);
        File.CreateSymbolicLink(_folder.Local + SafeFile.TemporarySuffix, victim);

        var store = _folder.NewStore();
        store.SetInt("coins", 5);
        store.SaveImmiediate();

        Assert.True(store.SaveWorker.isSuccess);
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.False(new FileInfo(_folder.Cloud).LinkTarget != null);
        Assert.Equal(5, _folder.NewStore().GetInt("coins"));
    }

    [Fact]
    public void A_loaded_save_can_always_be_saved_and_loaded_again()
    {
        // A value nested as deep as the reader accepts (its innermost number at depth 64, the file's root at 0);
        // copying the section in on load puts a second copy one level deeper in the next save.
        const int maps = SaveJson.MaxDepth - 2;
        var deep = string.Concat(Enumerable.Repeat("{\"a\":", maps)) + "1" + new string('}', maps);
        _folder.WriteJson(_folder.Cloud, "{\"__storage\":{\"deep\":" + deep + ",\"qvx.playerCoins\":7},\"__ints\":[\"qvx.playerCoins\"]}");

        for (var launch = 0; launch < 4; launch++)
        {
            var store = _folder.NewStore();
            Assert.Equal(7, store.GetInt("qvx.playerCoins"));
            Assert.True(store.HasKey("deep"), $"launch {launch}: the deep value was lost");
            store.SaveImmiediate();
            Assert.True(store.SaveWorker.isSuccess);
        }
        Assert.False(File.Exists(_folder.Cloud + EncryptedFileStorage.UnreadableSuffix));
        Assert.True(SaveJson.TryParse(_folder.ReadJson(_folder.Cloud), out _));
    }

    // An empty list or map as deep as the reader accepts (depth 64) is written again as itself, not as null.
    [Theory]
    [InlineData("[]")]
    [InlineData("{}")]
    public void An_empty_value_at_the_deepest_level_read_is_saved_as_it_was(string innermost)
    {
        const int lists = SaveJson.MaxDepth - 2;
        var deep = new string('[', lists) + innermost + new string(']', lists);
        _folder.WriteJson(_folder.Cloud, "{\"__storage\":{\"deep\":" + deep + "}}");

        _folder.NewStore().SaveImmiediate();
        Assert.Contains("\"deep\":" + deep, _folder.ReadJson(_folder.Cloud));
    }

    [Fact]
    public void A_save_file_past_the_size_limit_is_kept_aside_with_a_clear_message()
    {
        using (var file = File.Create(_folder.Cloud)) file.SetLength(SafeFile.DefaultReadLimit + 1);
        _folder.WriteJson(_folder.Local, "{\"__storage\":{\"fromLocal\":1}}");

        var store = _folder.NewStore();
        Assert.Equal(1, store.GetInt("fromLocal"));
        Assert.Contains(_folder.Log.Lines, l => l.Line.Contains($"cloudData.dat is {SafeFile.DefaultReadLimit + 1} bytes; at most"));
        Assert.True(File.Exists(_folder.Cloud + EncryptedFileStorage.UnreadableSuffix));
    }

    // Loading copies the section in, so the next save holds it twice: a 5 MB file read gives a 10 MB one to write,
    // which the next start would refuse and set aside with every key it held.
    [Fact]
    public void A_save_that_would_be_past_the_size_limit_fails_and_keeps_the_file_it_would_replace()
    {
        var blob = new string('a', 5_000_000);
        _folder.WriteJson(_folder.Cloud, "{\"__storage\":{\"blob\":\"" + blob + "\",\"qvx.playerCoins\":7},\"__ints\":[\"qvx.playerCoins\"]}");
        var before = File.ReadAllBytes(_folder.Cloud);

        var store = _folder.NewStore();
        store.SaveImmiediate();

        Assert.False(store.SaveWorker.isSuccess);
        Assert.Contains(_folder.Log.Lines, l => l.Level == LogLevel.Error &&
            l.Line.Contains($"cloudData.dat would be") && l.Line.Contains($"at most {SafeFile.DefaultReadLimit} bytes are read back"));
        Assert.Equal(before, File.ReadAllBytes(_folder.Cloud));
        Assert.False(File.Exists(_folder.Cloud + SafeFile.TemporarySuffix));
        Assert.Equal(7, _folder.NewStore().GetInt("qvx.playerCoins"));
        Assert.False(File.Exists(_folder.Cloud + EncryptedFileStorage.UnreadableSuffix));
    }

    // Writes both temporaries as the real folder does, then stops (as a kill would) after some of the renames.
    sealed class KilledWhileRenaming(ISaveFileAccess inner, int renames) : ISaveFileAccess
    {
        public string Folder => inner.Folder;
        public string PathOf(string fileName) => inner.PathOf(fileName);
        public bool Exists(string path) => inner.Exists(path);
        public string ReadAllText(string path) => inner.ReadAllText(path);
        public void WriteAllTextAtomic(string path, string text) => inner.WriteAllTextAtomic(path, text);
        public void Delete(string path) => inner.Delete(path);
        public string MoveAside(string path, string suffix) => inner.MoveAside(path, suffix);
        public void RecoverPair(string firstPath, string secondPath, Func<string, bool> isWhole) =>
            inner.RecoverPair(firstPath, secondPath, isWhole);

        public void WritePairAtomic(string firstPath, string firstText, string secondPath, string secondText)
        {
            SafeFile.WriteTemporary(firstPath, System.Text.Encoding.UTF8.GetBytes(firstText));
            SafeFile.WriteTemporary(secondPath, System.Text.Encoding.UTF8.GetBytes(secondText));
            if (renames >= 1) SafeFile.CommitTemporary(firstPath);
            throw new IOException("killed");
        }
    }
}
