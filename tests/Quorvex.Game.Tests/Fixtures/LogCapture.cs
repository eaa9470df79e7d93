using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Fixtures;

// Routes the game's logger into a list for the life of a test, for that test's own flow of work only, so
// tests that run at the same time keep their lines apart.
public sealed class LogCapture : IDisposable, ILogSink
{
    readonly IDisposable _scope;
    readonly List<(LogLevel Level, string Line)> _lines = new();

    public LogCapture() => _scope = QvxLogger.Scope(new TaggedLogger(() => 0, this));

    public IReadOnlyList<(LogLevel Level, string Line)> Lines => _lines;

    public IEnumerable<string> Errors
    {
        get
        {
            foreach (var (level, line) in _lines)
                if (level == LogLevel.Error) yield return line;
        }
    }

    public void Write(LogLevel level, string line, object? context)
    {
        lock (_lines) _lines.Add((level, line));
    }

    public void Dispose() => _scope.Dispose();
}
