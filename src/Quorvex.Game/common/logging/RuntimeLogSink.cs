using Quorvex.Engine;

namespace Quorvex.Common;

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
