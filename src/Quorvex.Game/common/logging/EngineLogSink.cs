using Quorvex.Engine;

namespace Quorvex.Common;

// Writes a logger's line to an engine log at its level, naming the context when there is one.
public static class EngineLogSink
{
    public static void Write(EngineLog log, LogLevel level, string line, object? context)
    {
        var text = context == null ? line : line + " (" + context + ")";
        switch (level)
        {
            case LogLevel.Warning: log.Warning(text); break;
            case LogLevel.Error: log.Error(text); break;
            default: log.Info(text); break;
        }
    }
}
