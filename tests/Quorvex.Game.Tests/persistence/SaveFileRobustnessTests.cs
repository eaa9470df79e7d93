/*
 * Checks how EncryptedFileStorage copes when its two files, or the writes to them, go wrong:
 * damaged text, entries of the wrong kind, folders in a file's place, failing or slow writes. A
 * test usually puts something in the temporary folder, opens a store over it, then looks at the
 * values read, the log lines and the bytes left on disk. Opening another store after a save shows
 * what really reached the files. The wrappers at the end sit between a store and the real folder
 * to make one operation fail or wait; a store built over them by hand needs Init before use. xUnit
 * makes a new instance for each case, so no folder or log is shared.
 */
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Persistence;

public class SaveFileRobustnessTests : IDisposable
{
    readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The first two cases are valid JSON but not a map at the root, and must be refused just like
    /// text that does not parse.
    /// </summary>
    [Theory]
    [InlineData("[1,2,3]")]
    [InlineData("42")]
    [InlineData("{\"unfinished\":")]
    [InlineData("not json at all")]
    // Files cut short inside a key, an escape or a number.
    [InlineData("{\"__storage\"")]
    [InlineData("{\"__storage\":{\"unfinished\":\"x\\")]
    [InlineData("{\"__storage\":{\"unfinished\":\"\\u00e")]
    [InlineData("{\"__storage\":{\"unfinished\":1e")]
    [InlineData("{\"__storage\":{\"unfinished\":-")]
    public void An_unreadable_cloud_file_counts_as_absent_and_is_kept_aside(string json)
    {
        _folder.WriteJson(_folder.Local, "{\"__storage\":{\"fromLocal\":1}}");
        _folder.WriteJson(_folder.Cloud, json);
        // Taken before a store opens the folder, so the later comparisons show the damaged file
        // was moved byte for byte and not rewritten.
        var original = File.ReadAllBytes(_folder.Cloud);

        var store = _folder.NewStore();
        Assert.Equal(1, store.GetInt("fromLocal"));
        // Several cases break off after this key has begun; a reader that kept what it had parsed
        // so far would let it through.
        Assert.False(store.HasKey("unfinished"));
        var aside = _folder.Cloud + EncryptedFileStorage.UnreadableSuffix;
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.Contains(_folder.Log.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains("cloudData.dat could not be read"));
        Assert.Contains(_folder.Log.Lines, l => l.Line.EndsWith("kept as cloudData.dat.unreadable, and the game goes on without what it held", StringComparison.Ordinal));

        // The save puts a new cloud file at the old name, and the copy set aside must survive
        // that. A second damaged file then finds the .unreadable name taken and has to go to
        // .unreadable.1 instead of overwriting the first.
        store.SaveImmiediate();
        Assert.Equal(original, File.ReadAllBytes(aside));
        _folder.WriteJson(_folder.Cloud, json);
        _folder.NewStore();
        Assert.True(File.Exists(aside + ".1"));
    }

    // A hand-edited entry that the game cannot read as its kind gives the default and says so once, naming the
    // file and the key; the other keys of the file still load.
    [Theory]
    [InlineData("\"abc\"", "\"abc\", which is not a 32-bit whole number; 5 is used instead")]
    [InlineData("99999999999", "99999999999, which is not a 32-bit whole number; 5 is used instead")]
    [InlineData("null", "null, which is not a 32-bit whole number; 5 is used instead")]
    [InlineData("[1,2]", "a list, which is not a 32-bit whole number; 5 is used instead")]
    [InlineData("{\"a\":1}", "a map, which is not a 32-bit whole number; 5 is used instead")]
    public void A_stored_value_that_does_not_read_as_its_kind_is_reported_once_naming_file_and_key(string value, string report)
    {
        // The value is spliced in as raw JSON, so the null case is a JSON null and the first case
        // a quoted string. The level beside it is sound and must still read as 4.
        _folder.WriteJson(_folder.Cloud, "{\"__storage\":{\"qvx.playerCoins\":" + value + ",\"qvx.playerLevel\":4},\"__ints\":[\"qvx.playerCoins\",\"qvx.playerLevel\"]}");
        var store = _folder.NewStore();

        Assert.Equal(5, store.GetInt(SaveKeys.playerCoins, 5));
        // Repeated on purpose: the default must come back again, while Assert.Single below fails
        // if this second read logs a second warning.
        Assert.Equal(5, store.GetInt(SaveKeys.playerCoins, 5));
        Assert.Equal(4, store.GetInt(SaveKeys.playerLevel, 1));
        var warning = Assert.Single(_folder.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("cloudData.dat: \"qvx.playerCoins\" holds " + report, warning.Line);
    }

    // The language is read at every text look-up: once reported, an unreadable entry reads without allocating.
    [Fact]
    public void An_unreadable_entry_read_again_allocates_nothing()
    {
        _folder.WriteJson(_folder.Local, "{\"__storage\":{\"qvx.language.current\":\"de\"}}");
        var store = _folder.NewStore();
        // Makes the one report before measuring, because building and logging the message
        // allocates.
        Assert.Equal(0, store.GetInt("qvx.language.current", 0));

        // The counter belongs to this thread, so tests running in parallel do not disturb it. With
        // 100 reads compared against exactly 0 bytes, even one small object made in a single read
        // fails the test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) store.GetInt("qvx.language.current", 0);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Single(_folder.Log.Lines, l => l.Level == LogLevel.Warning);
    }

    // Only what a file gave is reported: a value the game itself stored under another kind reads as the default quietly.
    [Fact]
    public void A_value_set_while_the_game_runs_is_not_reported_as_a_file_entry()
    {
        _folder.WriteJson(_folder.Local, "{\"__storage\":{\"flag\":\"maybe\"}}");
        var store = _folder.NewStore();
        // A value of the wrong kind that came from the game, set against "flag", which came from
        // the file. Both reads give the caller's default, but the single warning allowed below
        // must be the one for "flag".
        store.SetString("text", "no number");

        Assert.Equal(3, store.GetInt("text", 3));
        Assert.True(store.GetBool("flag", true));
        var warning = Assert.Single(_folder.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("localData.dat: \"flag\" holds \"maybe\", which is not true or false; true is used instead", warning.Line);
    }

    [Fact]
    public void An_empty_file_is_ignored_without_a_trace()
    {
        // Zero bytes are a case apart from damaged text: the store holds nothing, and the empty
        // log shows that no warning about an unreadable file was made.
        File.WriteAllText(_folder.Cloud, "");
        var store = _folder.NewStore();
        Assert.False(store.HasKey(StorageBase.StorageKey));
        Assert.Empty(_folder.Log.Lines);
    }

    /// <summary>
    /// There is no assertion here: an exception that escapes from loading, reading or saving is
    /// what fails the test.
    /// </summary>
    [Fact]
    public void Thousands_of_random_and_mutated_files_load_without_an_exception()
    {
        // The fixed seed gives the same inputs on each run with the same runtime, so a failing
        // round can be reproduced.
        var random = new Random(20261226);
        // Three sound files to damage: one with a section and its lists of kinds, one with bare
        // keys and nesting but no section, and one holding a record as JSON escaped inside JSON.
        var seeds = new[]
        {
            "{\"__storage\":{\"qvx.playerCoins\":10,\"f\":0.5,\"s\":\"a\\nb\",\"l\":[\"x\",\"y\"],\"d\":638000000000000000,\"n\":null,\"b\":true},\"__meta_string_lists\":[\"l\"],\"__objects\":[\"o\"],\"__ints\":[\"qvx.playerCoins\"]}",
            "{\"qvx.playerCoins\":1,\"nested\":{\"a\":[1,{\"b\":[]}]}}",
            "{\"__storage\":{\"o\":\"{\\\"type\\\":\\\"Quorvex.Game.Tests.Persistence.SampleRecord\\\",\\\"json\\\":\\\"{\\\\\\\"level\\\\\\\":2}\\\"}\"},\"__objects\":[\"o\"]}",
        };
        // Mostly characters that mean something in JSON, including the letters of true, false and
        // null, so that random text often gets past the first character of a parser.
        const string alphabet = "{}[]\",:0123456789.-eE+truefalsn\\u _qvx";
        for (var round = 0; round < 3000; round++)
        {
            string json;
            // Every fourth round is pure noise of 0 to 79 characters. The others make 1 to 5 edits
            // to a seed, which stays close to valid and so reaches deeper into the loader.
            if (round % 4 == 0)
            {
                var chars = new char[random.Next(0, 80)];
                for (var i = 0; i < chars.Length; i++) chars[i] = alphabet[random.Next(alphabet.Length)];
                json = new string(chars);
            }
            else
            {
                var text = seeds[random.Next(seeds.Length)].ToCharArray().ToList();
                // The count check keeps the index valid: on an emptied list, Next(0) gives 0 and
                // RemoveAt(0) would throw from the test itself.
                for (var edits = random.Next(1, 6); edits > 0 && text.Count > 0; edits--)
                {
                    var at = random.Next(text.Count);
                    switch (random.Next(3))
                    {
                        case 0: text.RemoveAt(at); break;
                        case 1: text.Insert(at, alphabet[random.Next(alphabet.Length)]); break;
                        default: text[at] = alphabet[random.Next(alphabet.Length)]; break;
                    }
                }
                json = new string(text.ToArray());
            }
            // Puts 60 to 4999 opening brackets in front to try the nesting depth. A recursive
            // reader without a limit could overflow the stack, which ends the whole process and
            // cannot be caught.
            if (round % 7 == 0) json = new string('[', random.Next(60, 5000)) + json;

            // NoFiles gives Init nothing to load, so the text handed to HandleLoad is the only
            // input and the disk is left out of all 3000 rounds.
            var storage = new EncryptedFileStorage(new NoFiles(), SaveScrambling.Default, _folder.Logger);
            storage.RecordTypes.Register<SampleRecord>();
            storage.Init();
            // HandleLoad takes scrambled text, as it would come from a file. XOR with the same key
            // undoes itself, so the one function serves both directions.
            storage.HandleLoad(Util.XOREncryptOrDecrypt(json, SaveScrambling.Default.Key), false);
            storage.FinishLoadProcess();
            // Text that loads may still hold values of another kind, so the seeds' keys are read
            // through the typed getters, and the save then has to write out whatever was accepted.
            storage.GetInt(SaveKeys.playerCoins, -1);
            storage.GetFloat("f");
            storage.GetString("s");
            storage.GetStringList("l");
            storage.GetDate("d");
            storage.GetObject<SampleRecord>("o");
            storage.GetBool("b");
            storage.SaveImmiediate();
        }
    }

    [Fact]
    public void Random_bytes_on_disk_give_an_empty_store()
    {
        var random = new Random(7);
        for (var round = 0; round < 200; round++)
        {
            // At least one byte, since an empty file is a case of its own. The default of 5 coming
            // back shows that nothing was taken from the noise.
            var bytes = new byte[random.Next(1, 300)];
            random.NextBytes(bytes);
            File.WriteAllBytes(_folder.Cloud, bytes);
            var store = _folder.NewStore();
            Assert.Equal(5, store.GetInt("qvx.playerCoins", 5));
        }
    }

    [Fact]
    public void A_failed_save_is_logged_and_leaves_the_previous_file()
    {
        var store = _folder.NewStore();
        store.SetInt("coins", 1);
        store.SaveImmiediate();
        var before = File.ReadAllBytes(_folder.Cloud);

        // A second store over the same folder whose writes throw. It holds coins as 2 in memory,
        // while the file must keep the bytes of the first store's save.
        var failing = new EncryptedFileStorage(new FailingWrites(_folder.Files), SaveScrambling.Default, _folder.Logger);
        failing.Init();
        failing.SetInt("coins", 2);
        failing.SaveImmiediate();

        // Both flags matter: a failed save must not count as a success, and must not stay marked
        // as running, or later saves would wait on it.
        Assert.False(failing.SaveWorker.isSuccess);
        Assert.False(failing.SaveWorker.isRunning);
        Assert.Contains(_folder.Log.Lines, l => l.Level == LogLevel.Error && l.Line.Contains("Saving failed"));
        Assert.Equal(before, File.ReadAllBytes(_folder.Cloud));

        // The failure is told once, however often the worker is asked about it afterwards.
        failing.SaveWorker.WaitForRunningSave();
        failing.SaveWorker.ReportFailure();
        Assert.Single(_folder.Log.Lines, l => l.Line.Contains("Saving failed"));
    }

    [Fact]
    public void A_background_save_writes_what_was_stored_when_it_started()
    {
        var files = new GatedWrites(_folder.Files);
        var store = new EncryptedFileStorage(files, SaveScrambling.Default, _folder.Logger);
        store.Init();
        // The test keeps its own reference to this list so that it can change the list behind the
        // store's back.
        var list = new List<string> { "first" };
        store.SetStringList("l", list);
        store.SetInt("coins", 1);

        store.Save();
        // The write is held at the gate, so the save is surely unfinished while the list and the
        // number are changed.
        Assert.True(store.SaveWorker.isRunning);
        list.Add("changed meanwhile");
        store.SetInt("coins", 2);
        files.Release();
        store.SaveWorker.WaitForRunningSave();

        Assert.True(store.SaveWorker.isSuccess);
        var loaded = _folder.NewStore();
        // Had the save read live values when it wrote, the file would hold 2 and both list
        // entries. It does not matter to this test whether the list is copied when stored or when
        // the save starts.
        Assert.Equal(1, loaded.GetInt("coins"));
        Assert.Equal(new[] { "first" }, loaded.GetStringList("l"));
    }

    [Fact]
    public async Task A_blocking_save_waits_for_a_running_background_save()
    {
        var files = new GatedWrites(_folder.Files);
        var store = new EncryptedFileStorage(files, SaveScrambling.Default, _folder.Logger);
        store.Init();
        store.SetInt("coins", 1);
        store.Save();
        store.SetInt("coins", 2);

        // Runs on another thread because the call is expected to block until the gate opens.
        var blocking = Task.Run(store.SaveImmiediate);
        // WhenAny returns whichever task ends first. Getting the 100 ms delay back means the
        // blocking save was still waiting for the background one.
        Assert.NotSame(blocking, await Task.WhenAny(blocking, Task.Delay(100)));
        files.Release();
        await blocking.WaitAsync(TimeSpan.FromSeconds(5));

        Assert.Equal(2, _folder.NewStore().GetInt("coins"));
        // Two saves of two files each. Four writes show that the background save was completed and
        // the blocking one then wrote the newer value itself, rather than one standing in for the
        // other.
        Assert.Equal(4, files.Writes);
    }

    [Fact]
    public void A_background_save_whose_writes_fail_ends_its_routine_at_the_next_frame()
    {
        var files = new GatedWrites(new FailingWrites(_folder.Files));
        var store = new EncryptedFileStorage(files, SaveScrambling.Default, _folder.Logger);
        store.Init();
        System.Collections.IEnumerator? routine = null;
        // Catches the routine instead of running it, so the test can step it by hand, one MoveNext
        // per frame. It has to be set before Save, which hands the routine over.
        store.RoutineRunner = r => routine = r;
        store.Save();
        Assert.NotNull(routine);
        // True while the write is held: the routine goes on for as long as the save runs. Once the
        // worker has ended, even by failing, the next step must return false, or the routine would
        // never finish.
        Assert.True(routine!.MoveNext());
        files.Release();
        store.SaveWorker.WaitForRunningSave();
        Assert.False(routine.MoveNext());
        Assert.False(store.SaveWorker.isSuccess);
        Assert.False(store.SaveWorker.isRunning);
    }

    [Fact]
    public void A_background_save_is_followed_on_the_update_manager_which_reports_its_failure()
    {
        using var host = new HeadlessHost();
        var updateManager = host.Runtime.CreateObject("Updates").AddBehaviour<UpdateManager>();
        var files = new GatedWrites(new FailingWrites(_folder.Files));
        var store = new EncryptedFileStorage(files, SaveScrambling.Default, _folder.Logger);
        // With an update manager given to Init, the routine is stepped by the host's frames and
        // not by the test.
        store.Init(updateManager);

        store.Save();
        host.RunFrames(3);
        Assert.DoesNotContain(_folder.Log.Lines, l => l.Line.Contains("Saving failed"));
        files.Release();
        // Polls the flag and runs no frame meanwhile. The check after it therefore shows that the
        // end of the worker alone logs nothing; the report comes with the next frames.
        Assert.True(SpinWait.SpinUntil(() => !store.SaveWorker.isRunning, TimeSpan.FromSeconds(10)));
        Assert.DoesNotContain(_folder.Log.Lines, l => l.Line.Contains("Saving failed"));
        host.RunFrames(2);
        Assert.Contains(_folder.Log.Lines, l => l.Line.Contains("Saving failed: disk full"));
    }

    [Fact]
    public void A_save_file_that_cannot_be_read_is_kept_aside_and_not_replaced_by_the_next_save()
    {
        var writer = _folder.NewStore();
        writer.SetInt("coins", 40);
        writer.SaveImmiediate();
        var original = File.ReadAllBytes(_folder.Cloud);

        // Only reading the cloud file fails; moving it aside is passed on to the real folder and
        // still works.
        var store = new EncryptedFileStorage(new UnreadableFile(_folder.Files, _folder.Cloud), SaveScrambling.Default, _folder.Logger);
        store.Init();
        Assert.False(store.HasKey("coins"));
        Assert.Contains(_folder.Log.Lines, l => l.Level == LogLevel.Error && l.Line.Contains("Could not read the save file cloudData.dat"));

        store.SetInt("coins", 1);
        store.SaveImmiediate();
        // The new save has written coins as 1 under the usual name, while the file holding 40 is
        // still there, unchanged, under the other name.
        Assert.Equal(original, File.ReadAllBytes(_folder.Cloud + EncryptedFileStorage.UnreadableSuffix));
    }

    // A folder standing where a save file goes (a hand-made mistake): read as absent, it would fail every save.
    [Theory]
    [InlineData(EncryptedFileStorage.cloudFileName)]
    [InlineData(EncryptedFileStorage.localFileName)]
    public void A_folder_at_a_save_files_name_is_kept_aside_and_the_next_save_writes_the_file(string fileName)
    {
        var path = System.IO.Path.Combine(_folder.Path, fileName);
        Directory.CreateDirectory(path);
        File.WriteAllText(System.IO.Path.Combine(path, "inside.txt"), "kept");
        // Takes the first name for setting aside as well, so the folder has to go to
        // .unreadable.1.
        Directory.CreateDirectory(path + EncryptedFileStorage.UnreadableSuffix);

        var store = _folder.NewStore();
        var aside = path + EncryptedFileStorage.UnreadableSuffix + ".1";
        Assert.Equal("kept", File.ReadAllText(System.IO.Path.Combine(aside, "inside.txt")));
        Assert.Contains(_folder.Log.Lines, l => l.Line.Contains($"Could not read the save file {fileName}: {fileName} is a folder, not a file"));
        Assert.Contains(_folder.Log.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains($"kept as {fileName}.unreadable.1"));

        store.SetInt("coins", 40);
        // Sends this key to the local file and leaves coins in the cloud file, so the final reads
        // prove that both files were written, whichever name the folder had blocked.
        store.SetDontSync("local");
        store.SetInt("local", 2);
        store.SaveImmiediate();
        Assert.DoesNotContain(_folder.Log.Lines, l => l.Line.Contains("Saving failed"));
        var again = _folder.NewStore();
        Assert.Equal(40, again.GetInt("coins"));
        Assert.Equal(2, again.GetInt("local"));
    }

    // A folder at a temporary file's name is not removed: the save fails naming it, and the files before stay whole.
    [Theory]
    [InlineData(EncryptedFileStorage.cloudFileName)]
    [InlineData(EncryptedFileStorage.localFileName)]
    public void A_folder_at_a_temporary_files_name_fails_the_save_with_its_name_and_keeps_both_files(string fileName)
    {
        var store = _folder.NewStore();
        store.SetInt("coins", 40);
        store.SetDontSync("local");
        store.SetInt("local", 2);
        store.SaveImmiediate();
        var temporary = System.IO.Path.Combine(_folder.Path, fileName) + SafeFile.TemporarySuffix;
        // The folder is given content, so that removing it would lose something; the check after
        // the save looks for that inner folder.
        Directory.CreateDirectory(System.IO.Path.Combine(temporary, "inside"));

        store.SetInt("coins", 41);
        store.SetInt("local", 3);
        store.SaveImmiediate();

        Assert.Contains(_folder.Log.Lines, l => l.Line.Contains("Saving failed") && l.Line.Contains(fileName + SafeFile.TemporarySuffix + " is a folder, not a file"));
        Assert.True(Directory.Exists(System.IO.Path.Combine(temporary, "inside")));
        var again = _folder.NewStore();
        // Only one of the two temporaries is blocked, yet neither file may change. A result such
        // as 41 with 2 would be a mix of two saves.
        Assert.Equal((40, 2), (again.GetInt("coins"), again.GetInt("local")));
    }

    /// <summary>
    /// Reports every file as absent and drops what is written, so a store over it works in memory
    /// only.
    /// </summary>
    sealed class NoFiles : ISaveFileAccess
    {
        public string Folder => "";
        public string PathOf(string fileName) => fileName;
        public bool Exists(string path) => false;
        public string ReadAllText(string path) => throw new FileNotFoundException(path);
        public void WriteAllTextAtomic(string path, string text) { }
        public void Delete(string path) { }
        public string MoveAside(string path, string suffix) => path + suffix;
    }

    /// <summary>
    /// WritePairAtomic and RecoverPair are not passed on, so the interface's default versions run
    /// on this object. The tests rely on a save then reaching WriteAllTextAtomic once per file,
    /// which is where the subclasses step in.
    /// </summary>
    class Forwarding : ISaveFileAccess
    {
        readonly ISaveFileAccess _inner;
        public Forwarding(ISaveFileAccess inner) => _inner = inner;
        public string Folder => _inner.Folder;
        public string PathOf(string fileName) => _inner.PathOf(fileName);
        public bool Exists(string path) => _inner.Exists(path);
        public virtual string ReadAllText(string path) => _inner.ReadAllText(path);
        public virtual void WriteAllTextAtomic(string path, string text) => _inner.WriteAllTextAtomic(path, text);
        public void Delete(string path) => _inner.Delete(path);
        public string MoveAside(string path, string suffix) => _inner.MoveAside(path, suffix);
    }

    // Refuses to read one file, as a file without read permission would.
    sealed class UnreadableFile : Forwarding
    {
        readonly string _path;
        public UnreadableFile(ISaveFileAccess inner, string path) : base(inner) => _path = path;
        /// <summary>
        /// UnauthorizedAccessException is not an IOException, so a store that caught only the
        /// latter would fail here. The path is compared exactly and must be spelled as the store
        /// passes it.
        /// </summary>
        public override string ReadAllText(string path) =>
            path == _path ? throw new UnauthorizedAccessException("Access to the path is denied.") : base.ReadAllText(path);
    }

    sealed class FailingWrites : Forwarding
    {
        public FailingWrites(ISaveFileAccess inner) : base(inner) { }
        /// <summary>
        /// The message is looked for in the log by the update manager test, so the two texts must
        /// stay the same.
        /// </summary>
        public override void WriteAllTextAtomic(string path, string text) => throw new IOException("disk full");
    }

    // Holds every write until released.
    sealed class GatedWrites : Forwarding
    {
        /// <summary>
        /// Once set, the gate stays open, so a single Release lets through both files of the held
        /// save and those of later saves.
        /// </summary>
        readonly ManualResetEventSlim _gate = new(false);
        int _writes;
        public GatedWrites(ISaveFileAccess inner) : base(inner) { }
        public int Writes => _writes;
        public void Release() => _gate.Set();
        public override void WriteAllTextAtomic(string path, string text)
        {
            // After ten seconds the write goes on without Release, so a test that fails early does
            // not leave a saving thread stuck for good.
            _gate.Wait(TimeSpan.FromSeconds(10));
            // Counted after the gate and before the inner write, so a held write is not yet
            // included and one that then throws is. Interlocked is needed because saves may write
            // from different threads.
            Interlocked.Increment(ref _writes);
            base.WriteAllTextAtomic(path, text);
        }
    }
}
