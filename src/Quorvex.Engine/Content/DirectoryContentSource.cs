namespace Quorvex.Engine;

// Content files under one folder; a path can never leave it. A file past its size limit is refused with a
// message naming it (texts: scenes, templates, assets; bytes: sounds, images, fonts).
public sealed class DirectoryContentSource : IContentSource
{
    public const long TextLimit = SafeFile.DefaultReadLimit;
    public const long BytesLimit = 16 * 1024 * 1024;

    readonly string _root;

    public DirectoryContentSource(string root) => _root = Path.GetFullPath(root);

    public string Root => _root;

    public string? ReadText(string path)
    {
        var full = Inside(path);
        return full != null && File.Exists(full) ? Text(path, Read(path, () => SafeFile.ReadAllBytes(full, TextLimit))) : null;
    }

    // UTF-8 text without its byte order mark; bytes that are not UTF-8 are refused at their place, so a damaged file
    // does not show replacement marks.
    static string Text(string path, byte[] bytes)
    {
        var start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        var span = bytes.AsSpan(start);
        var chars = new char[span.Length];
        var status = System.Text.Unicode.Utf8.ToUtf16(span, chars, out var read, out var written, replaceInvalidSequences: false);
        if (status == System.Buffers.OperationStatus.Done) return new string(chars, 0, written);
        var at = start + read;
        var lineStart = Array.LastIndexOf(bytes, (byte)'\n', Math.Max(at - 1, 0)) + 1;
        var line = 1 + bytes.AsSpan(0, lineStart).Count((byte)'\n');
        throw new ContentException(path, "$", $"not UTF-8 text (line {line}, byte {at - lineStart + 1})");
    }

    public byte[]? ReadBytes(string path)
    {
        var full = Inside(path);
        return full != null && File.Exists(full) ? Read(path, () => SafeFile.ReadAllBytes(full, BytesLimit)) : null;
    }

    // The file on disk behind a content path, for a reader that maps it instead of copying it; null when there is
    // none. A file past the size limit is refused as ReadBytes refuses it.
    internal string? FileOf(string path)
    {
        var full = Inside(path);
        if (full == null || !File.Exists(full)) return null;
        var length = new FileInfo(full).Length;
        if (length > BytesLimit) throw TooLarge(path, length, BytesLimit);
        return full;
    }

    static T Read<T>(string path, Func<T> read)
    {
        try
        {
            return read();
        }
        catch (FileTooLargeException e)
        {
            throw TooLarge(path, e.Length, e.Limit);
        }
    }

    static ContentException TooLarge(string path, long length, long limit) =>
        new(path, "$", $"the file is {length} bytes; content files of its kind are read up to {limit} bytes");

    string? Inside(string path)
    {
        if (path.Contains('\0')) return null;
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
