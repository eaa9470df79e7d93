namespace Quorvex.Engine;

// Where content files come from: a folder on disk, or memory in tests. Paths are relative, with '/'.
public interface IContentSource
{
    // The whole text of the file, or null when there is none.
    string? ReadText(string path);

    // The file's bytes, or null when there is none.
    byte[]? ReadBytes(string path);

    // Every file's relative path.
    IEnumerable<string> ListFiles();
}
