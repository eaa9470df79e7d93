using System.Text;

namespace Quorvex;

// Save files in a folder on disk. A write goes to a temporary file that is flushed to disk and then renamed over
// the old file, so a crash mid-write leaves the previous file whole.
public sealed class DataFolderFileAccess : ISaveFileAccess
{
    public const string TemporarySuffix = ".tmp";
    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public DataFolderFileAccess(string folder) => Folder = folder;

    public string Folder { get; }

    public string PathOf(string fileName) => Path.Combine(Folder, fileName);

    public bool Exists(string path) => File.Exists(path);

    public string ReadAllText(string path) => File.ReadAllText(path, Utf8);

    public void WriteAllTextAtomic(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temporary = path + TemporarySuffix;
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = Utf8.GetBytes(text);
            stream.Write(bytes, 0, bytes.Length);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }

    public void Delete(string path)
    {
        if (File.Exists(path)) File.Delete(path);
    }

    public string MoveAside(string path, string suffix)
    {
        var target = path + suffix;
        for (var n = 1; File.Exists(target); n++) target = path + suffix + "." + n;
        File.Move(path, target);
        return target;
    }
}
