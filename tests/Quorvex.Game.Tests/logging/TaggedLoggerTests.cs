/*
 * Covers the logger from a single line up to its file: formatting, tag filtering, buffering,
 * flushing and the static QvxLogger entry point. Most tests write through a TaggedLogger with a
 * settable time and look at the recording sink, at BufferedLines or at the file in a temporary
 * folder. A line that passes the filter goes to the sink at once and, with file logging on, also
 * into a buffer that a flush appends to the file. Tests that replace the static QvxLogger.Default
 * restore it afterwards and share a collection that does not run in parallel.
 */
using Quorvex.Common;
using Quorvex.Engine;
using Quorvex.Game.Tests.Persistence;

namespace Quorvex.Game.Tests.Logging;

public class TaggedLoggerTests : IDisposable
{
    readonly TempDataFolder _folder = new();
    readonly RecordingLogSink _sink = new();
    double _time;

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The clock is a lambda over _time, so a change of _time shows in the next line even for a
    /// logger that already exists. Loggers made within one test share the sink.
    /// </summary>
    TaggedLogger Logger(LoggerParameters? parameters = null) => new(() => _time, _sink, parameters, _folder.Path);

    /// <summary>
    /// Seconds are padded to three digits and rounded to two decimals: 125.456 gives 125.46, and
    /// 1234.5 simply grows wider. An empty tag loses its brackets too. Braces in a message stay as
    /// they are, because the message is an argument and not part of the format.
    /// </summary>
    [Theory]
    [InlineData(5.5, "AI", "go", "005.50: [AI]go")]
    [InlineData(125.456, "", "x", "125.46: x")]
    [InlineData(0, "", "", "000.00: ")]
    [InlineData(1234.5, "Net", "a b", "1234.50: [Net]a b")]
    [InlineData(0.004, "T", "{0}", "000.00: [T]{0}")]
    public void Lines_read_time_tag_and_message(double time, string tag, string message, string expected)
    {
        _time = time;
        Logger().Write(LogLevel.Info, tag, message);
        Assert.Equal(expected, Assert.Single(_sink.Lines).Line);
    }

    [Fact]
    public void Lines_use_the_invariant_culture_whatever_the_thread_culture()
    {
        var previous = Thread.CurrentThread.CurrentCulture;
        try
        {
            // InvariantCulture itself is read-only, so a clone gets the decimal comma. Were the
            // thread culture used, the line would start with 003,25.
            var comma = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.InvariantCulture.Clone();
            comma.NumberFormat.NumberDecimalSeparator = ",";
            Thread.CurrentThread.CurrentCulture = comma;
            _time = 3.25;
            Logger().Write(LogLevel.Warning, "", "m");
        }
        finally
        {
            // The thread may go on to run other tests, which must not inherit the comma.
            Thread.CurrentThread.CurrentCulture = previous;
        }
        Assert.Equal("003.25: m", _sink.Lines[0].Line);
    }

    [Theory]
    [InlineData("AI", false)]
    [InlineData("ai", true)]
    [InlineData("Net", false)]
    [InlineData("", true)]
    [InlineData("Other", true)]
    public void Tags_on_the_block_list_are_dropped(string tag, bool kept)
    {
        // The filter lists tags to drop, and matching is exact and case-sensitive, so "ai" passes
        // while "AI" does not. A blocked line reaches neither the sink nor the buffer, even as an
        // error.
        var parameters = new LoggerParameters { _tagFilter = new List<string> { "AI", "Net" }, _logToFile = true };
        var logger = Logger(parameters);
        logger.Write(LogLevel.Error, tag, "m");
        Assert.Equal(kept, _sink.Lines.Count == 1);
        Assert.Equal(kept, logger.BufferedLines.Count == 1);
        Assert.Equal(kept, logger.IsTagEnabled(tag));
    }

    [Fact]
    public void An_empty_entry_blocks_untagged_lines()
    {
        var logger = Logger(new LoggerParameters { _tagFilter = new List<string> { "" } });
        logger.Write(LogLevel.Info, "", "m");
        logger.Write(LogLevel.Info, "T", "m");
        Assert.Equal("000.00: [T]m", Assert.Single(_sink.Lines).Line);
    }

    /// <summary>
    /// Prefixes are padded to five characters so that the colons line up in the file. The sink gets
    /// the level as a separate value and its line has no prefix.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Info, "Log  :000.00: m")]
    [InlineData(LogLevel.Warning, "Warn :000.00: m")]
    [InlineData(LogLevel.Error, "Error:000.00: m")]
    public void Buffered_lines_carry_the_level_prefix(LogLevel level, string expected)
    {
        var logger = Logger(new LoggerParameters { _logToFile = true });
        logger.Write(level, "", "m");
        Assert.Equal(expected, Assert.Single(logger.BufferedLines));
        Assert.Equal(level, _sink.Lines[0].Level);
    }

    [Fact]
    public void Without_parameters_nothing_is_buffered_and_every_tag_is_kept()
    {
        var logger = Logger();
        logger.Write(LogLevel.Info, "Any", "m");
        Assert.Empty(logger.BufferedLines);
        Assert.True(logger.IsTagEnabled("Any"));
        Assert.Equal(LoggerParameters.DEFAULT_LOG_FORMAT, logger.LogFormat);
        Assert.False(logger.IsFileLoggingEnabled);
    }

    [Fact]
    public void A_custom_format_applies_and_a_broken_one_falls_back_to_the_default()
    {
        _time = 2;
        Logger(new LoggerParameters { _logFormat = "{1} {2} @{0:0.0}" }).Write(LogLevel.Info, "T", "m");
        // Placeholder 5 lies beyond the three arguments (time, tag, message), which makes string
        // formatting throw. The logger must still write the line. The first format shows that the
        // brackets come with the tag argument, as it has none of its own.
        Logger(new LoggerParameters { _logFormat = "{5} broken" }).Write(LogLevel.Info, "T", "m");
        Assert.Equal(new[] { "[T] m @2.0", "002.00: [T]m" }, _sink.Lines.Select(l => l.Line));
    }

    [Fact]
    public void Exceptions_are_logged_with_message_and_stack_trace()
    {
        Exception caught;
        // The exception is really thrown, because one that was merely constructed has no stack
        // trace to look for.
        try { throw new InvalidOperationException("boom"); }
        catch (InvalidOperationException e) { caught = e; }
        Logger().WriteException("T", caught);
        var line = Assert.Single(_sink.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        // The break after the message is a real line break, unlike those in messages passed to
        // Write, which are escaped.
        Assert.StartsWith("000.00: [T]Exception caught:boom\n", line.Line);
        Assert.Contains(nameof(Exceptions_are_logged_with_message_and_stack_trace), line.Line);
    }

    [Fact]
    public void Flushing_appends_the_buffer_and_empties_it()
    {
        var logger = Logger(new LoggerParameters { _logToFile = true });
        var file = Path.Combine(_folder.Path, "game.log");
        // Flushing an empty buffer must not even create the file.
        logger.FlushLogs("game.log");
        Assert.False(File.Exists(file));

        logger.Write(LogLevel.Info, "", "a");
        logger.Write(LogLevel.Warning, "", "b");
        logger.FlushLogs("game.log");
        logger.Write(LogLevel.Error, "", "c");
        logger.FlushLogs("game.log");

        // The second flush adds only c: the first one emptied the buffer, so a and b are not
        // written twice, and the file is appended to, not replaced.
        Assert.Equal("Log  :000.00: a\nWarn :000.00: b\nError:000.00: c\n", File.ReadAllText(file));
        Assert.Empty(logger.BufferedLines);
    }

    // The periodic flush ends its wait with a flush even when the parameters were switched off meanwhile, and
    // only then stops: lines logged before the switch reach the file, later ones stay buffered.
    [Fact]
    public void The_periodic_flush_writes_once_more_after_the_parameters_are_switched_off_and_then_stops()
    {
        using var host = new HeadlessHost();
        var parameters = host.Runtime.CreateObject("Logger").AddBehaviour<LoggerParameters>();
        parameters._logToFile = true;
        parameters._logFileName = "game.log";
        parameters._flushInterval = 0.5f;
        var logger = new TaggedLogger(() => host.Runtime.Clock.Time, _sink, parameters, _folder.Path);
        // The parameters are not handed the logger here, so the scope makes it the current one
        // while the host runs its frames.
        using var scope = QvxLogger.Scope(logger);
        host.RunFrames(1);

        logger.Write(LogLevel.Info, "", "before");
        host.RunFor(0.2);
        // The switch-off comes about 0.2 s into the 0.5 s wait. The next 0.5 s carry the clock
        // past the end of that wait, and the last full second would leave room for further flushes
        // if they had not stopped.
        parameters.Enabled = false;
        host.RunFor(0.5);
        logger.Write(LogLevel.Info, "", "after");
        host.RunFor(1.0);

        // The pattern spans the whole file, so it also fails if the later line was written. The
        // time is left open because it depends on the frame steps.
        Assert.Matches(@"^Log  :\d+\.\d\d: before\n$", File.ReadAllText(Path.Combine(_folder.Path, "game.log")));
        Assert.Single(logger.BufferedLines);
    }

    // A log file that cannot be written (here a folder stands in its place) is reported by name, without the data
    // folder's path, and the lines stay buffered for the next flush.
    [Fact]
    public void A_log_file_that_cannot_be_written_is_reported_and_the_lines_stay()
    {
        var logger = Logger(new LoggerParameters { _logToFile = true });
        Directory.CreateDirectory(Path.Combine(_folder.Path, "game.log"));
        logger.Write(LogLevel.Info, "", "a");

        logger.FlushLogs("game.log");

        // One line remains, so the error report went to the sink without entering the buffer
        // itself.
        Assert.Single(logger.BufferedLines);
        var error = Assert.Single(_sink.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith("000.00: Could not write the log file \"game.log\": ", error.Line);
        Assert.DoesNotContain(_folder.Path, error.Line);
    }

    [Fact]
    public void Without_a_data_folder_no_log_file_is_written_and_the_lines_stay()
    {
        // No folder is passed this time. A flush must then report an error and keep the lines, not
        // fall back to the current directory.
        var logger = new TaggedLogger(() => 0, _sink, new LoggerParameters { _logToFile = true });
        logger.Write(LogLevel.Info, "", "a");
        logger.FlushLogs("qvx-nofolder.log");

        Assert.False(File.Exists(Path.Combine(Directory.GetCurrentDirectory(), "qvx-nofolder.log")));
        Assert.Single(logger.BufferedLines);
        Assert.Contains(_sink.Lines, l => l.Level == LogLevel.Error && l.Line.Contains("no data folder"));
    }

    /// <summary>
    /// Escaping keeps each entry on one line of the log, whatever the tag or message contains. It
    /// covers the Unicode line separator U+2028 as well as ASCII control characters.
    /// </summary>
    [Theory]
    [InlineData("T", "two\nlines", "000.00: [T]two\\nlines")]
    [InlineData("T", "bell\u0007 and \r return", "000.00: [T]bell\\u0007 and \\r return")]
    [InlineData("T\nX", "m", "000.00: [T\\nX]m")]
    [InlineData("T", "tab\there \u2028", "000.00: [T]tab\\there \\u2028")]
    public void Control_characters_of_tags_and_messages_are_escaped(string tag, string message, string expected)
    {
        Logger().Write(LogLevel.Info, tag, message);
        Assert.Equal(expected, Assert.Single(_sink.Lines).Line);
    }

    [Fact]
    public void The_buffer_keeps_the_newest_lines_when_nothing_flushes()
    {
        var logger = Logger(new LoggerParameters { _logToFile = true });
        // Each line is its own number, so five lines over the limit push out 0 to 4 and leave 5 as
        // the oldest.
        for (var i = 0; i < TaggedLogger.MaxBufferedLines + 5; i++) logger.Write(LogLevel.Info, "", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(TaggedLogger.MaxBufferedLines, logger.BufferedLines.Count);
        Assert.Equal("Log  :000.00: 5", logger.BufferedLines[0]);
    }
}

[Collection(nameof(StaticLoggerCollection))]
public class QvxLoggerTests
{
    /// <summary>
    /// The untagged Log overloads and LogException without a tag are silent, whereas an untagged
    /// warning is still written. The cast to object picks the object overload.
    /// </summary>
    [Fact]
    public void A_message_an_object_or_an_exception_alone_writes_nothing()
    {
        var sink = new RecordingLogSink();
        var previous = QvxLogger.Default;
        QvxLogger.Default = new TaggedLogger(() => 1, sink);
        try
        {
            QvxLogger.Log("message");
            QvxLogger.Log((object)42);
            QvxLogger.LogException(new InvalidOperationException());
            QvxLogger.Log("Tag", "message");
            QvxLogger.Log("Tag", (object)42);
            QvxLogger.LogWarning("w");
            QvxLogger.LogError("Tag", "e");
        }
        finally
        {
            // Default is shared by the whole process, so it is put back even when a call throws.
            QvxLogger.Default = previous;
        }
        Assert.Equal(new[] { "001.00: [Tag]message", "001.00: [Tag]42", "001.00: w", "001.00: [Tag]e" }, sink.Lines.Select(l => l.Line));
        Assert.Equal(new[] { LogLevel.Info, LogLevel.Info, LogLevel.Warning, LogLevel.Error }, sink.Lines.Select(l => l.Level));
    }
}

/// <summary>
/// Holds no code: xUnit finds the definition by its name. Classes in the collection run one after
/// another and not alongside other collections, which they need because they replace or rely on
/// static logger state.
/// </summary>
[CollectionDefinition(nameof(StaticLoggerCollection), DisableParallelization = true)]
public class StaticLoggerCollection
{
}

/// <summary>
/// Runs the logger from CreateDefault against a live headless engine, which supplies the clock, the
/// sink, the scene's parameters and the data folder.
/// </summary>
[Collection(nameof(StaticLoggerCollection))]
public class LoggerInTheEngineTests : IDisposable
{
    readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_game_logger_stamps_engine_time_uses_the_scene_parameters_and_flushes_the_file()
    {
        var previous = QvxLogger.Default;
        using var host = new HeadlessHost();
        var lines = new List<string>();
        host.Runtime.Log.Sink = (level, line) => lines.Add(level + " " + line);
        var parameters = host.Runtime.CreateObject("Logger").AddBehaviour<LoggerParameters>();
        parameters._tagFilter = new List<string> { "Noise" };
        parameters._logToFile = true;
        parameters._logFileName = "game.log";
        parameters._flushInterval = 0.5f;
        QvxLogger.Default = TaggedLogger.CreateDefault();
        // This host is given no data directory, so the folder is set by hand before the first
        // flush.
        QvxLogger.Default.DataFolder = _folder.Path;
        try
        {
            host.RunFor(1.0);
            QvxLogger.Log("AI", "go");
            QvxLogger.Log("Noise", "dropped");
            // The second run lasts longer than the 0.5 s interval, so the periodic flush writes
            // the file without a call to FlushLogs.
            host.RunFor(1.0);
        }
        finally
        {
            QvxLogger.Default = previous;
        }
        var line = Assert.Single(lines);
        // The engine clock moves in frame steps and may end slightly past 1.0, so the last digit
        // is left open.
        Assert.Matches(@"^Info 001\.0\d: \[AI\]go$", line);
        Assert.Matches(@"^Log  :001\.0\d: \[AI\]go\n$", File.ReadAllText(Path.Combine(_folder.Path, "game.log")));
    }

    [Fact]
    public void The_game_logger_writes_its_file_into_the_engines_data_folder()
    {
        using var host = new HeadlessHost(new EngineOptions { DataDirectory = _folder.Path });
        var parameters = host.Runtime.CreateObject("Logger").AddBehaviour<LoggerParameters>();
        parameters._logToFile = true;
        host.RunFrames(1);
        var logger = TaggedLogger.CreateDefault();
        logger.Write(LogLevel.Info, "AI", "go");
        logger.FlushLogs("game.log");

        // DataFolder is the full path of the engine's data directory, taken over without being
        // assigned here.
        Assert.Equal(Path.GetFullPath(_folder.Path), logger.DataFolder);
        Assert.Matches(@"^Log  :\d+\.\d\d: \[AI\]go\n$", File.ReadAllText(Path.Combine(_folder.Path, "game.log")));
    }
}
