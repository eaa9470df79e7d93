/*
 * Measures reading, encoding and saving with two stores that Fill loads with the same eleven keys.
 * One store works on a temporary folder, the other on NullFiles, which drops what it is given, so
 * the gap between the two save benchmarks is the cost of the file access. Setup creates the folder
 * and both stores before the measurements, and Cleanup removes the folder after them.
 */
using BenchmarkDotNet.Attributes;
using Quorvex.Common;

namespace Quorvex.Benchmarks.Persistence;

// The store as the game uses it: typed reads of the progress keys (done in game steps; they allocate nothing),
// and a blocking save of a typical store to a temporary folder (done on quit and pause only).
[MemoryDiagnoser]
public class StorageBenchmark
{
    string _folder = null!;
    EncryptedFileStorage _store = null!;
    EncryptedFileStorage _memoryStore = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The GUID gives each setup a folder of its own, so runs side by side share no files and
        // Cleanup can delete it whole.
        _folder = Path.Combine(Path.GetTempPath(), "qvx-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _store = Fill(new EncryptedFileStorage(new DataFolderFileAccess(_folder)));
        _memoryStore = Fill(new EncryptedFileStorage(new NullFiles()));
    }

    static EncryptedFileStorage Fill(EncryptedFileStorage store)
    {
        store.Init();
        store.SetDontSync("qvx.language.current");
        store.SetInt("qvx.language.current", 3);
        store.SetInt(SaveKeys.playerLevel, 12);
        store.SetInt(SaveKeys.playerCoins, 45_210);
        store.SetInt(SaveKeys.playerExperience, 3_400);
        store.SetInt(SaveKeys.totalResourceGathered, 981);
        store.SetBool(SaveKeys.hasSentAppInstallEvent, true);
        store.SetDate(SaveKeys.installDay, new DateTime(2026, 12, 1));
        store.SetDate(SaveKeys.lastDayPlayed, new DateTime(2026, 12, 26));
        store.SetInt(SaveKeys.totalDaysPayed, 14);
        store.SetFloat("qvx.volume", 0.8f);
        store.SetStringList("qvx.unlocked", new List<string> { "car.basic", "car.fast", "map.arena" });
        return store;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The reads are summed and returned so that the JIT cannot drop them as unused. With the
    /// values from Fill the sum is 12 + 45210 + 3400 + 0 + 1 + 1 = 48624, the cast cutting 0.8 to
    /// 0.
    /// </summary>
    [Benchmark]
    public int ReadProgress() =>
        _store.GetInt(SaveKeys.playerLevel, 1) + _store.GetInt(SaveKeys.playerCoins) + _store.GetInt(SaveKeys.playerExperience)
        + (int)_store.GetFloat("qvx.volume") + (_store.GetBool(SaveKeys.hasSentAppInstallEvent) ? 1 : 0) + _store.GetDate(SaveKeys.installDay).Day;

    // Split, JSON and scrambling of both files without the disk.
    [Benchmark]
    public void EncodeBothFiles() => _memoryStore.SaveImmiediate();

    [Benchmark]
    public void SaveBothFilesToDisk() => _store.SaveImmiediate();

    /// <summary>
    /// Reports each path as missing and discards writes, so no earlier save can reach the store and
    /// nothing is left to clean up.
    /// </summary>
    sealed class NullFiles : ISaveFileAccess
    {
        public string Folder => "";
        public string PathOf(string fileName) => fileName;
        public bool Exists(string path) => false;
        public string ReadAllText(string path) => "";
        public void WriteAllTextAtomic(string path, string text) { }
        public void Delete(string path) { }
        public string MoveAside(string path, string suffix) => path;
    }
}
