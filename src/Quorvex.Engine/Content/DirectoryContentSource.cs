namespace Quorvex.Engine;

// Content files under one folder; a path can never leave it.
public sealed class DirectoryContentSource : IContentSource
{
    readonly string _root;

    public DirectoryContentSource(string root) => _root = Path.GetFullPath(root);

    public string Root => _root;

    public string? ReadText(string path)
    {
        var full = Inside(path);
        return full != null && File.Exists(full) ? File.ReadAllText(full) : null;
    }

    public byte[]? ReadBytes(string path)
    {
        var full = Inside(path);
        return full != null && File.Exists(full) ? File.ReadAllBytes(full) : null;
    }

    string? Inside(string path)
    {
        var full = Path.GetFullPath(Path.Combine(_root, path));
        return full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    public IEnumerable<string> ListFiles()
    {
        if (!Directory.Exists(_root)) yield break;
        foreach (var file in Directory.EnumerateFiles(_root, "*", SearchOption.AllDirectories))
            yield return Path.GetRelativePath(_root, file).Replace('\\', '/');
    }
}
