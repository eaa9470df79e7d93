using System.Globalization;
using System.Text;
using Quorvex.Engine;

namespace Quorvex;

// Appends one JSON object per line to a file; each line carries the UTC time it was written.
public sealed class JsonLinesFile
{
    readonly object _gate = new();
    readonly Func<DateTime> _now;
    readonly StringBuilder _line = new(256);
    readonly AnalyticsFolder? _folder;

    // With a folder, a line is written only while the folder can be made (it says once when it cannot).
    public JsonLinesFile(string path, Func<DateTime>? now = null, AnalyticsFolder? folder = null)
    {
        Path = path;
        _now = now ?? (() => DateTime.UtcNow);
        _folder = folder;
    }

    public string Path { get; }

    public void Append(OrderedDictionary<string, object?> entry)
    {
        entry["time"] = _now().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        lock (_gate)
        {
            _line.Clear();
            SaveJson.Write(_line, entry);
            _line.Append('\n');
            if (_folder == null) Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
            else if (!_folder.Ensure()) return;
            AppendLine(Path, _line.ToString());
        }
    }

    // Appends a line ending in a line break. A last line left without its break (a write cut short) is ended first,
    // so the new line is never glued to it and lost with it. A pipe at the name is refused: it has no end to append at.
    public static void AppendLine(string path, string line)
    {
        using var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        if (!stream.CanSeek) throw new IOException(System.IO.Path.GetFileName(path) + " is not a regular file; nothing was written");
        if (stream.Length > 0)
        {
            stream.Seek(-1, SeekOrigin.End);
            if (stream.ReadByte() != '\n') stream.WriteByte((byte)'\n');
        }
        stream.Seek(0, SeekOrigin.End);
        var bytes = Encoding.UTF8.GetBytes(line);
        stream.Write(bytes, 0, bytes.Length);
    }

    public List<OrderedDictionary<string, object?>> ReadAll()
    {
        var entries = new List<OrderedDictionary<string, object?>>();
        lock (_gate)
        {
            if (!File.Exists(Path) || SafeFile.HoldsNothing(Path)) return entries;
            foreach (var line in File.ReadAllLines(Path))
                if (SaveJson.TryParse(line, out var value) && value is OrderedDictionary<string, object?> entry) entries.Add(entry);
        }
        return entries;
    }

    public static OrderedDictionary<string, object?> Entry(string kind, string name) => new() { ["kind"] = kind, ["name"] = name };

    public static OrderedDictionary<string, object?> Copy<TValue>(IReadOnlyDictionary<string, TValue>? map)
    {
        var copy = new OrderedDictionary<string, object?>();
        if (map != null)
            foreach (var pair in map) copy[pair.Key] = pair.Value;
        return copy;
    }
}
