namespace Quorvex.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

// The engine's log at three levels. Lines go to the sink (standard error by default); tests may replace it.
public sealed class EngineLog
{
    public Action<LogLevel, string> Sink { get; set; } = static (level, message) =>
        Console.Error.WriteLine(level == LogLevel.Info ? message : $"{level}: {message}");

    public int ErrorCount { get; private set; }

    public void Info(string message) => Sink(LogLevel.Info, message);
    public void Warning(string message) => Sink(LogLevel.Warning, message);

    public void Error(string message)
    {
        ErrorCount++;
        Sink(LogLevel.Error, message);
    }

    // An exception thrown by a behaviour callback: logged, the frame goes on.
    public void Exception(Exception e, object? context = null) =>
        Error(context == null ? e.ToString() : $"{context}: {e}");
}
