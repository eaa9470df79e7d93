using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// The analytics folder in the data folder, made before each write. When it cannot be made (the data folder, or a
// part of its path, is a file; no rights) that is logged once, naming the folder, and the clients sharing it record
// nothing more this run instead of failing at every event.
public sealed class AnalyticsFolder
{
    const string LogTag = "Analytics";

    readonly TaggedLogger _log;
    bool _unusable;

    public AnalyticsFolder(string dataFolder, TaggedLogger? log = null)
    {
        Path = System.IO.Path.Combine(dataFolder, AnalyticsFiles.Folder);
        _log = log ?? QvxLogger.Default;
    }

    public string Path { get; }

    // True when the folder is there to write into.
    public bool Ensure()
    {
        if (_unusable) return false;
        try
        {
            Directory.CreateDirectory(Path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _unusable = true;
            _log.Write(LogLevel.Error, LogTag, "Analytics events are not recorded: the folder " + LogText.Quote(System.IO.Path.GetFullPath(Path)) +
                " cannot be made (" + Reason(e) + ")");
            return false;
        }
    }

    // A file standing where a folder of the path should be says more than the system's message.
    string Reason(Exception e)
    {
        for (var part = System.IO.Path.GetFullPath(Path); !string.IsNullOrEmpty(part); part = System.IO.Path.GetDirectoryName(part))
            if (File.Exists(part)) return LogText.Quote(part) + " is a file";
        return LogText.Escape(e.Message);
    }
}
