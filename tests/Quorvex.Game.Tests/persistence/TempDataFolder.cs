using System.Runtime.InteropServices;
using System.Text;
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Persistence;

// A fresh data folder per test, with helpers to make stores over it and to read its save files as plain JSON.
public sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "qvx-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Files = new DataFolderFileAccess(Path);
        Log = new RecordingLogSink();
        Logger = new TaggedLogger(() => 0, Log);
    }

    public string Path { get; }

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);

    // A named pipe at the path (Linux only), as a tool or a planted file could leave one.
    public static void MakePipe(string path) => Assert.Equal(0, mkfifo(path, Convert.ToUInt32("644", 8)));
    public DataFolderFileAccess Files { get; }
    public RecordingLogSink Log { get; }
    public TaggedLogger Logger { get; }

    public string Cloud => System.IO.Path.Combine(Path, EncryptedFileStorage.cloudFileName);
    public string Local => System.IO.Path.Combine(Path, EncryptedFileStorage.localFileName);

    public EncryptedFileStorage NewStore()
    {
        var store = new EncryptedFileStorage(Files, SaveScrambling.Default, Logger);
        store.Init();
        return store;
    }

    // The key the files are scrambled with, built here from the settings rather than by the codec under test.
    public static string Key
    {
        get
        {
            var password = SaveScrambling.DefaultPassword;
            var constant = SaveScrambling.DefaultMixingConstant;
            var key = new char[password.Length];
            for (var i = 0; i < key.Length; i++) key[i] = (char)(password[i] ^ constant[i % 3]);
            return new string(key);
        }
    }

    public static byte[] Scramble(string json)
    {
        var key = Key;
        var bytes = new byte[json.Length];
        for (var i = 0; i < json.Length; i++) bytes[i] = (byte)(json[i] ^ key[i % key.Length]);
        return bytes;
    }

    public static string Unscramble(byte[] bytes)
    {
        var key = Key;
        var chars = new char[bytes.Length];
        for (var i = 0; i < bytes.Length; i++) chars[i] = (char)(bytes[i] ^ key[i % key.Length]);
        return new string(chars);
    }

    public string ReadJson(string file) => Unscramble(File.ReadAllBytes(file));

    public void WriteJson(string file, string json) => File.WriteAllBytes(file, Scramble(json));

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}

public sealed class RecordingLogSink : ILogSink
{
    readonly List<(LogLevel Level, string Line)> _lines = new();

    public IReadOnlyList<(LogLevel Level, string Line)> Lines
    {
        get { lock (_lines) return _lines.ToList(); }
    }

    public void Write(LogLevel level, string line, object? context)
    {
        lock (_lines) _lines.Add((level, line));
    }
}
