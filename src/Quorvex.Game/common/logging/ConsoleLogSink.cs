using Quorvex.Engine;
namespace Quorvex.Common;

// Writes info lines to standard output and warnings and errors to standard error.
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string line, object? context)
    {
        if (level == LogLevel.Info) Console.Out.WriteLine(line);
        else Console.Error.WriteLine(line);
    }
}
