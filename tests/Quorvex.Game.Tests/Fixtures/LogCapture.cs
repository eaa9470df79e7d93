using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Fixtures;

// Routes the game's logger into a list for the life of a test; tests that use it share a non-parallel collection.
public sealed class LogCapture : IDisposable, ILogSink
{
    readonly TaggedLogger _previous;
    readonly List<(LogLevel Level, string Line)> _lines = new();

    public LogCapture()
    {
        _previous = QvxLogger.Default;
        QvxLogger.Default = new TaggedLogger(() => 0, this);
    }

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

    public void Dispose() => QvxLogger.Default = _previous;
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameLogCollection
{
    public const string Name = "Game log";
}
