namespace Quorvex.Engine;

// Content files held in memory, for tests and tools.
public sealed class MemoryContentSource : IContentSource
{
    readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);

    public MemoryContentSource Add(string path, string text)
    {
        _files[path] = text;
        return this;
    }

    public string? ReadText(string path) => _files.GetValueOrDefault(path);
    public IEnumerable<string> ListFiles() => _files.Keys;
}
