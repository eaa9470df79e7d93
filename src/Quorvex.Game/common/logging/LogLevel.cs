namespace Quorvex.Common;

// The three levels of the engine's log.
public enum LogLevel
{
    Info,
    Warning,
    Error,
}
