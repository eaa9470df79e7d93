using Quorvex.Engine;

namespace Quorvex.Common;

// The game's static logger. Lines go through Default, which the host points at the engine's clock and log.
// A message alone, an object alone or an exception alone writes nothing; everything else is written.
public static class QvxLogger
{
    static readonly AsyncLocal<TaggedLogger?> _scoped = new();
    static TaggedLogger _default = TaggedLogger.CreateDefault();

    // The logger of the running flow of work when one was scoped to it (a test), else the game's own.
    public static TaggedLogger Default
    {
        get => _scoped.Value ?? _default;
        set => _default = value;
    }

    // Sends the lines of this flow of work, and of what it starts, to the logger until disposed; others
    // running at the same time keep theirs.
    public static IDisposable Scope(TaggedLogger logger)
    {
        var previous = _scoped.Value;
        _scoped.Value = logger;
        return new ScopeEnd(previous);
    }

    sealed class ScopeEnd(TaggedLogger? previous) : IDisposable
    {
        public void Dispose() => _scoped.Value = previous;
    }

    public static void Log(string message) { }

    public static void Log(object obj) { }

    public static void Log(string tag, string message) => Default.Write(LogLevel.Info, tag, message);

    public static void Log(string tag, object obj) => Default.Write(LogLevel.Info, tag, Text(obj));

    public static void Log(string message, SceneObject context) => Default.Write(LogLevel.Info, string.Empty, message, context);

    public static void Log(string tag, string message, SceneObject context) => Default.Write(LogLevel.Info, tag, message, context);

    public static void Log(object obj, SceneObject context) => Default.Write(LogLevel.Info, string.Empty, Text(obj), context);

    public static void Log(string tag, object obj, SceneObject context) => Default.Write(LogLevel.Info, tag, Text(obj), context);

    public static void LogWarning(string message) => Default.Write(LogLevel.Warning, string.Empty, message);

    public static void LogWarning(string tag, string message) => Default.Write(LogLevel.Warning, tag, message);

    public static void LogWarning(string message, SceneObject context) => Default.Write(LogLevel.Warning, string.Empty, message, context);

    public static void LogWarning(string tag, string message, SceneObject context) => Default.Write(LogLevel.Warning, tag, message, context);

    public static void LogError(string message) => Default.Write(LogLevel.Error, string.Empty, message);

    public static void LogError(string tag, string message) => Default.Write(LogLevel.Error, tag, message);

    public static void LogError(string message, SceneObject context) => Default.Write(LogLevel.Error, string.Empty, message, context);

    public static void LogException(Exception exception) { }

    public static void LogException(string tag, Exception exception) => Default.WriteException(tag, exception);

    public static void LogException(Exception exception, SceneObject context) => Default.WriteException(string.Empty, exception, context);

    public static void FlushLogs(string fileName) => Default.FlushLogs(fileName);

    static string Text(object? obj) => obj?.ToString() ?? "Null";
}
