namespace Quorvex.Engine;

// Whole-file reads and writes for files the game keeps between runs. A write goes to a temporary file made new
// (never through a file or link already at that name), flushed to disk and then renamed over the target, so a
// crash keeps the old file whole. A read refuses a file larger than its limit before reading it, and a folder at
// the name with a message that says so; a pipe or device there reads as empty. A write refuses what a read would refuse.
public static class SafeFile
{
    public const string TemporarySuffix = ".tmp";
    // Saves, preferences and content texts are far smaller; a file past this is not one of ours.
    public const long DefaultReadLimit = 8 * 1024 * 1024;

    public static string TemporaryOf(string path) => path + TemporarySuffix;

    // Writes the bytes to the temporary file of the path. Whatever stood at the temporary name (a stale file, a link
    // planted there) is removed first, and the file is then created exclusively, so a link is never followed.
    // Bytes past the read limit are refused before anything is written: the next read would refuse the file.
    public static void WriteTemporary(string path, ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > DefaultReadLimit)
            throw new IOException(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{Path.GetFileName(path)} would be {bytes.Length} bytes, and at most {DefaultReadLimit} bytes are read back; nothing was written"));
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temporary = TemporaryOf(path);
        // A folder there is not ours to remove: the write fails with a message that names it.
        if (Directory.Exists(temporary)) throw new IOException(Path.GetFileName(temporary) + " is a folder, not a file; nothing was written");
        File.Delete(temporary);
        using var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    // Renames the written temporary file over the path (a link at the path is replaced, not followed).
    public static void CommitTemporary(string path) => File.Move(TemporaryOf(path), path, overwrite: true);

    public static void ReplaceAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        WriteTemporary(path, bytes);
        CommitTemporary(path);
    }

    // Moves a file, or a folder standing at a file's name, to path + suffix, or to path + suffix + ".N" when that is
    // taken, so nothing set aside before is overwritten. Returns the path it moved to.
    public static string MoveAside(string path, string suffix)
    {
        var target = path + suffix;
        for (var n = 1; File.Exists(target) || Directory.Exists(target); n++)
            target = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{path}{suffix}.{n}");
        if (Directory.Exists(path)) Directory.Move(path, target);
        else File.Move(path, target);
        return target;
    }

    // An empty file, or a pipe or device at the name (or where its links lead): it has no length, and opening a pipe
    // waits for a writer, so readers take it as empty without opening it.
    public static bool HoldsNothing(string path)
    {
        var info = new FileInfo(path);
        return (info.LinkTarget != null ? info.ResolveLinkTarget(returnFinalTarget: true) ?? info : info) is FileInfo { Length: 0 };
    }

    public static byte[] ReadAllBytes(string path, long limit = DefaultReadLimit)
    {
        if (Directory.Exists(path)) throw new IOException(Path.GetFileName(path) + " is a folder, not a file");
        if (HoldsNothing(path)) return [];
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > limit) throw new FileTooLargeException(Path.GetFileName(path), stream.Length, limit);
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    // UTF-8 text, a leading byte order mark dropped.
    public static string ReadAllText(string path, long limit = DefaultReadLimit)
    {
        var text = System.Text.Encoding.UTF8.GetString(ReadAllBytes(path, limit));
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }
}

// A file refused because it is larger than what is read of its kind.
public sealed class FileTooLargeException(string fileName, long length, long limit)
    : IOException($"{fileName} is {length} bytes; at most {limit} bytes are read")
{
    public long Length { get; } = length;
    public long Limit { get; } = limit;
}
