using Quorvex.Engine;
namespace Quorvex.Common;

// Where formatted log lines go: the engine's log at one of its three levels.
public interface ILogSink
{
    void Write(LogLevel level, string line, object? context);
}
