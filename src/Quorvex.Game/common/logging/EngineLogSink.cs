using Quorvex.Engine;

namespace Quorvex.Common;

// Sends the logger's lines to the engine's log.
public sealed class EngineLogSink : ILogSink
{
    readonly EngineLog _log;

    public EngineLogSink(EngineLog log) => _log = log;

    public void Write(LogLevel level, string line, object? context)
    {
        var text = context == null ? line : line + " (" + context + ")";
        switch (level)
        {
            case LogLevel.Warning: _log.Warning(text); break;
            case LogLevel.Error: _log.Error(text); break;
            default: _log.Info(text); break;
        }
    }
}
