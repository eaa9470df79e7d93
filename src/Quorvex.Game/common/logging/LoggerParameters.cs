using System.Collections;
using Quorvex.Engine;

namespace Quorvex.Common;

// Settings of the tagged logger, authored on a scene object: blocked tags, line format and the optional log file.
// With file logging on, the buffered lines are appended to the log file every flush interval while it is enabled;
// the wait under way when it is switched off still ends with a flush.
public sealed class LoggerParameters : Manager<LoggerParameters>
{
    public const string DEFAULT_LOG_FORMAT = "{0:000.00}: {1}{2}";

    public List<string>? _tagFilter;
    public bool _logToFile;
    public string _logFormat = DEFAULT_LOG_FORMAT;
    public float _flushInterval = 1f;
    public string? _logFileName;

    public static bool IsTagEnabled(string tag) => QvxLogger.Default.IsTagEnabled(tag);

    public static bool IsFileLoggingEnabled => QvxLogger.Default.IsFileLoggingEnabled;

    public static string LogFormat => QvxLogger.Default.LogFormat;

    protected override void OnStart()
    {
        if (_logToFile && !string.IsNullOrEmpty(_logFileName)) StartRoutine(FlushRoutine());
    }

    public IEnumerator FlushRoutine()
    {
        while (Enabled)
        {
            yield return Wait.GameSeconds(Math.Max(_flushInterval, 0.01f));
            QvxLogger.Default.FlushLogs(_logFileName ?? string.Empty);
        }
    }
}
