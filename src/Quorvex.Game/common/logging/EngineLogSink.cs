using Quorvex.Engine;

namespace Quorvex.Common;

// Sends the logger's lines to the engine's log.
public sealed class EngineLogSink : ILogSink
{
    readonly EngineLog _log;

    public EngineLogSink(EngineLog log) => _log = log;

    public void Write(LogLevel level, string line, object? context) => Write(_log, level, line, context);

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

// Sends lines to the log of the running engine, or to the fallback outside one.
public sealed class RuntimeLogSink : ILogSink
{
    readonly ILogSink _fallback;

    public RuntimeLogSink(ILogSink fallback) => _fallback = fallback;

    public void Write(LogLevel level, string line, object? context)
    {
        if (CommonRuntime.Current is { } runtime) EngineLogSink.Write(runtime.Log, level, line, context);
        else _fallback.Write(level, line, context);
    }
}
