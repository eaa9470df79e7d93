using System.Diagnostics;
using System.Globalization;
using Quorvex.Engine;

namespace Quorvex.Common;

// Writes time-stamped, optionally tagged lines to a log sink, drops blocked tags and, when the parameters ask for it,
// keeps the lines with their level prefix for the log file. Control characters of a tag or message are escaped, so
// one call is one line and outside text cannot forge others; only an exception's stack trace keeps its lines.
public sealed class TaggedLogger
{
    // The buffer keeps at most this many lines; the oldest go first when nothing flushes.
    public const int MaxBufferedLines = 10_000;

    readonly Func<double> _gameTime;
    readonly ILogSink _sink;
    readonly Func<LoggerParameters?> _parameters;
    readonly Func<string?>? _dataFolderSource;
    string? _dataFolder;
    List<string>? _logBuffer;

    public TaggedLogger(Func<double> gameTime, ILogSink sink, LoggerParameters? parameters = null, string? dataFolder = null)
        : this(gameTime, sink, () => parameters, dataFolder)
    {
    }

    public TaggedLogger(Func<double> gameTime, ILogSink sink, Func<LoggerParameters?> parameters, string? dataFolder = null)
        : this(gameTime, sink, parameters, dataFolder, null)
    {
    }

    TaggedLogger(Func<double> gameTime, ILogSink sink, Func<LoggerParameters?> parameters, string? dataFolder, Func<string?>? dataFolderSource)
    {
        _gameTime = gameTime;
        _sink = sink;
        _parameters = parameters;
        _dataFolder = dataFolder;
        _dataFolderSource = dataFolderSource;
    }

    // The game's logger: the game time, the log and the persistent data folder of the running engine, the scene's
    // LoggerParameters. Outside a running engine it counts seconds since it was made, writes to the console and
    // has no folder for a log file.
    public static TaggedLogger CreateDefault()
    {
        var clock = Stopwatch.StartNew();
        var console = new ConsoleLogSink();
        return new TaggedLogger(
            () => CommonRuntime.Current is { } runtime ? runtime.Clock.Time : clock.Elapsed.TotalSeconds,
            new RuntimeLogSink(console),
            () => LoggerParameters.Instance,
            null,
            () => CommonRuntime.Current?.Platform.DataDirectory);
    }

    public LoggerParameters? Parameters => _parameters();

    // The persistent data folder the log file is written to: the one set, else the running engine's (default logger).
    public string? DataFolder
    {
        get => _dataFolder ?? _dataFolderSource?.Invoke();
        set => _dataFolder = value;
    }

    public IReadOnlyList<string> BufferedLines => (IReadOnlyList<string>?)_logBuffer ?? Array.Empty<string>();

    public bool IsTagEnabled(string tag)
    {
        var filter = Parameters?._tagFilter;
        if (filter == null) return true;
        for (var i = 0; i < filter.Count; i++)
            if (string.Equals(filter[i], tag, StringComparison.Ordinal)) return false;
        return true;
    }

    public bool IsFileLoggingEnabled => Parameters is { _logToFile: true };

    public string LogFormat => Parameters?._logFormat ?? LoggerParameters.DEFAULT_LOG_FORMAT;

    public void Write(LogLevel level, string tag, string? message, object? context = null) =>
        WriteLine(level, tag, LogText.Escape(message), context);

    public void WriteException(string tag, Exception exception, object? context = null) =>
        WriteLine(LogLevel.Error, tag, "Exception caught:" + LogText.Escape(exception.Message) + "\n" + exception.StackTrace, context);

    void WriteLine(LogLevel level, string tag, string message, object? context)
    {
        tag ??= string.Empty;
        if (!IsTagEnabled(tag)) return;
        var line = Format(LogText.Escape(tag), message);
        _sink.Write(level, line, context);
        if (IsFileLoggingEnabled) Buffer(Prefix(level) + line);
    }

    // Appends the buffered lines to the file in the persistent data folder, one per line, and empties the buffer.
    // Without a data folder nothing is written (never into the working folder) and the lines stay buffered.
    public void FlushLogs(string fileName)
    {
        if (_logBuffer == null || _logBuffer.Count == 0) return;
        var folder = DataFolder;
        if (string.IsNullOrEmpty(folder))
        {
            _sink.Write(LogLevel.Error, Format(string.Empty, "Could not write the log file " + LogText.Quote(fileName) + ": no data folder"), null);
            return;
        }
        try
        {
            Directory.CreateDirectory(folder);
            File.AppendAllText(Path.Combine(folder, Path.GetFileName(fileName)), string.Join("\n", _logBuffer) + "\n");
            _logBuffer.Clear();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            _sink.Write(LogLevel.Error, Format(string.Empty, "Could not write the log file " + LogText.Quote(fileName) + ": " +
                                                         LogText.RelativeTo(folder, e.Message)), null);
        }
    }

    string Format(string tag, string message)
    {
        var time = (float)_gameTime();
        var tagText = tag.Length == 0 ? string.Empty : "[" + tag + "]";
        try
        {
            return string.Format(CultureInfo.InvariantCulture, LogFormat, time, tagText, message);
        }
        catch (FormatException)
        {
            return string.Format(CultureInfo.InvariantCulture, LoggerParameters.DEFAULT_LOG_FORMAT, time, tagText, message);
        }
    }

    void Buffer(string entry)
    {
        _logBuffer ??= new List<string>();
        if (_logBuffer.Count >= MaxBufferedLines) _logBuffer.RemoveAt(0);
        _logBuffer.Add(entry);
    }

    static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "Warn :",
        LogLevel.Error => "Error:",
        _ => "Log  :",
    };
}
