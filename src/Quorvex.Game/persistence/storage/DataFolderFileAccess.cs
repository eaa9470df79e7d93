using System.Text;
using Quorvex.Engine;

namespace Quorvex;

// Save files in a folder on disk. A write goes to a temporary file made new (never through a link planted at its
// name), flushed to disk and then renamed over the old file, so a crash mid-write leaves the previous file whole.
// Two files written together are both written as temporaries before either is renamed; a kill between the two
// renames is finished at the next start (see RecoverPair). Reads refuse a file past the size limit.
public sealed class DataFolderFileAccess : ISaveFileAccess
{
    public const string TemporarySuffix = SafeFile.TemporarySuffix;
    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public DataFolderFileAccess(string folder) => Folder = folder;

    public string Folder { get; }

    public string PathOf(string fileName) => Path.Combine(Folder, fileName);

    // A folder standing at a save file's name counts as a file that cannot be read, so it is kept aside with the
    // others and the next save can write the file; skipped as absent, it would fail every save.
    public bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    public string ReadAllText(string path) => SafeFile.ReadAllText(path);

    public void WriteAllTextAtomic(string path, string text) => SafeFile.ReplaceAtomic(path, Utf8.GetBytes(text));

    public void WritePairAtomic(string firstPath, string firstText, string secondPath, string secondText)
    {
        SafeFile.WriteTemporary(firstPath, Utf8.GetBytes(firstText));
        SafeFile.WriteTemporary(secondPath, Utf8.GetBytes(secondText));
        SafeFile.CommitTemporary(firstPath);
        SafeFile.CommitTemporary(secondPath);
    }

    // Only the second temporary left means a kill came between the two renames: that file is complete and newer, so
    // it is renamed into place (when it reads as whole: a writer of old wrote the files one after the other and could
    // leave half a temporary). Both left (or only the first) means the pair was never committed: the old files
    // belong together and the temporaries go.
    public void RecoverPair(string firstPath, string secondPath, Func<string, bool> isWhole)
    {
        var first = SafeFile.TemporaryOf(firstPath);
        var second = SafeFile.TemporaryOf(secondPath);
        if (File.Exists(second) && !File.Exists(first) && isWhole(SafeFile.ReadAllText(second)))
        {
            SafeFile.CommitTemporary(secondPath);
            return;
        }
        if (File.Exists(first)) File.Delete(first);
        if (File.Exists(second)) File.Delete(second);
    }

    public void Delete(string path)
    {
        if (File.Exists(path)) File.Delete(path);
    }

    public string MoveAside(string path, string suffix) => SafeFile.MoveAside(path, suffix);
}
