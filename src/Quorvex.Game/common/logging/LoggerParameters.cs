namespace Quorvex.Common;

// Settings of the tagged logger, authored with the scene: blocked tags, line format and the optional log file.
public sealed class LoggerParameters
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
}
