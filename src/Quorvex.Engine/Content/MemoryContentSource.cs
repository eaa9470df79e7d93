/*
 * Keeps text and binary files in two dictionaries with case-sensitive paths, and converts by UTF-8
 * when a file is asked for in the other form.
 */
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

    readonly Dictionary<string, byte[]> _binary = new(StringComparer.Ordinal);

    public MemoryContentSource Add(string path, byte[] data)
    {
        _binary[path] = data;
        return this;
    }

    /// <summary>
    /// Text wins here when a path was added in both forms, while ReadBytes prefers the binary
    /// entry. An unknown path gives null.
    /// </summary>
    public string? ReadText(string path) =>
        _files.GetValueOrDefault(path) ?? (_binary.TryGetValue(path, out var b) ? System.Text.Encoding.UTF8.GetString(b) : null);

    public byte[]? ReadBytes(string path) =>
        _binary.GetValueOrDefault(path) ?? (_files.TryGetValue(path, out var t) ? System.Text.Encoding.UTF8.GetBytes(t) : null);

    public IEnumerable<string> ListFiles() => _files.Keys.Concat(_binary.Keys);
}
