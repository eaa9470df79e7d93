using Quorvex.Engine;

namespace Quorvex.Game.Tests.Persistence;

// A save file that can be neither read nor renamed for a while (another program holding it) has unknown values: no
// save may write over it. It is kept aside as soon as it can be, and until then saving is refused.
public class LockedSaveFileTests : IDisposable
{
    readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // Reading, renaming and deleting the held file fail; writing it does not (replacing a file held open is allowed
    // on some systems), so the store alone must keep it.
    sealed class Held(ISaveFileAccess inner, string heldPath) : ISaveFileAccess
    {
        public bool IsHeld = true;
        public string Folder => inner.Folder;
        public string PathOf(string fileName) => inner.PathOf(fileName);
        public bool Exists(string path) => inner.Exists(path);
        public string ReadAllText(string path) => Check(path) ? inner.ReadAllText(path) : "";
        public void WriteAllTextAtomic(string path, string text) => inner.WriteAllTextAtomic(path, text);
        public void WritePairAtomic(string firstPath, string firstText, string secondPath, string secondText) =>
            inner.WritePairAtomic(firstPath, firstText, secondPath, secondText);
        public void RecoverPair(string firstPath, string secondPath, Func<string, bool> isWhole) => inner.RecoverPair(firstPath, secondPath, isWhole);
        public void Delete(string path)
        {
            if (Check(path)) inner.Delete(path);
        }
        public string MoveAside(string path, string suffix) => Check(path) ? inner.MoveAside(path, suffix) : "";

        bool Check(string path) => IsHeld && path == heldPath ? throw new IOException("the file is in use by another process") : true;
    }

    EncryptedFileStorage HeldStore(out Held files, out byte[] original)
    {
        _folder.WriteJson(_folder.Cloud, "{\"__storage\":{\"qvx.playerCoins\":900},\"__ints\":[\"qvx.playerCoins\"]}");
        original = File.ReadAllBytes(_folder.Cloud);
        files = new Held(_folder.Files, _folder.Cloud);
        var store = new EncryptedFileStorage(files, SaveScrambling.Default, _folder.Logger);
        store.Init();
        return store;
    }

    [Fact]
    public void A_save_file_that_could_be_neither_read_nor_kept_aside_is_not_written_over()
    {
        var store = HeldStore(out var files, out var original);
        Assert.Contains(_folder.Log.Lines, l => l.Level == LogLevel.Error &&
            l.Line.EndsWith("The save file cloudData.dat could not be read nor kept aside: the file is in use by another process", StringComparison.Ordinal));
        Assert.False(store.HasKey("qvx.playerCoins"));

        store.SetInt("qvx.playerCoins", 5);
        store.SaveImmiediate();
        store.Save();
        store.SaveWorker.WaitForRunningSave();

        Assert.Equal(original, File.ReadAllBytes(_folder.Cloud));
        Assert.Equal(2, _folder.Log.Lines.Count(l => l.Level == LogLevel.Error &&
            l.Line.EndsWith("Not saved: cloudData.dat could not be read nor kept aside, and saving would write over it", StringComparison.Ordinal)));

        files.IsHeld = false;
        store.SaveImmiediate();

        Assert.True(store.SaveWorker.isSuccess);
        Assert.Equal(original, File.ReadAllBytes(_folder.Cloud + EncryptedFileStorage.UnreadableSuffix));
        Assert.Contains(_folder.Log.Lines, l => l.Line.Contains("kept as cloudData.dat.unreadable"));
        Assert.Equal(5, _folder.NewStore().GetInt("qvx.playerCoins"));
    }

    // Loading again once the file can be read takes its values, and saving is allowed again.
    [Fact]
    public void A_held_save_file_read_at_a_later_load_is_saved_as_usual()
    {
        var store = HeldStore(out var files, out _);
        files.IsHeld = false;
        store.Load(false);
        Assert.Equal(900, store.GetInt("qvx.playerCoins"));

        store.SetInt("qvx.playerCoins", 901);
        store.SaveImmiediate();

        Assert.False(File.Exists(_folder.Cloud + EncryptedFileStorage.UnreadableSuffix));
        Assert.Equal(901, _folder.NewStore().GetInt("qvx.playerCoins"));
    }

    // A reset removes the files on purpose: once they are gone there is nothing left to keep.
    [Fact]
    public void Clearing_the_store_deletes_a_held_file_once_it_can_and_saves_again()
    {
        var store = HeldStore(out var files, out _);
        store.Clear();
        Assert.Contains(_folder.Log.Lines, l => l.Level == LogLevel.Error &&
            l.Line.EndsWith("Could not delete the save files: the file is in use by another process", StringComparison.Ordinal));

        files.IsHeld = false;
        store.Clear();
        store.SaveImmiediate();

        Assert.True(store.SaveWorker.isSuccess);
        Assert.False(File.Exists(_folder.Cloud + EncryptedFileStorage.UnreadableSuffix));
        Assert.False(_folder.NewStore().HasKey("qvx.playerCoins"));
    }
}
