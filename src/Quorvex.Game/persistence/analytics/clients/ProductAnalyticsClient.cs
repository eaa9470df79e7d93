using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// The product-analytics client. With a server address and a key, every event joins a queue file in the data folder
// and the queue goes to the server in batches by HTTP POST; what the server has not taken stays queued and goes at
// the next start. Without an address or a key the events are written as JSON lines to a file instead.
// The key travels in a request header only and is never logged.
public sealed class ProductAnalyticsClient : IProductAnalyticsClient, IDisposable
{
    public const string KeyHeader = "X-Api-Key";
    // At most this many events go in one request, so a long-offline queue never makes a request the server refuses.
    public const int MaxBatchSize = 100;
    const string LogTag = "ProductAnalytics";

    readonly string _dataFolder;
    readonly AnalyticsFolder _folder;
    readonly HttpMessageHandler? _handler;
    // Made when the first batch goes out: a game that sends nothing never loads the HTTP stack.
    HttpClient? _http;
    bool _disposed;
    readonly TaggedLogger _log;
    readonly Func<DateTime> _now;
    readonly object _gate = new();
    readonly ConcurrentQueue<(LogLevel, string)> _notes = new();
    readonly StringBuilder _line = new(256);
    Uri? _server;
    string? _apiKey;
    bool _logging;
    bool _sessionTracking;
    long _sessionId;
    Task _sending = Task.CompletedTask;
    bool _isSending;

    public ProductAnalyticsClient(string dataFolder, TaggedLogger? log = null, HttpMessageHandler? handler = null, Func<DateTime>? now = null,
        AnalyticsFolder? folder = null)
    {
        _dataFolder = dataFolder;
        _log = log ?? QvxLogger.Default;
        _folder = folder ?? new AnalyticsFolder(dataFolder, _log);
        _now = now ?? (() => DateTime.UtcNow);
        _handler = handler;
    }

    public string QueuePath => AnalyticsFiles.PathOf(_dataFolder, AnalyticsFiles.ProductQueue);
    public string OfflinePath => AnalyticsFiles.PathOf(_dataFolder, AnalyticsFiles.ProductEvents);
    public bool IsInitialized { get; private set; }
    public bool SendsToServer => _server != null && _apiKey != null;

    // The key travels with every request, so only https is used, or plain http to this machine (a local collector).
    // Any other address is ignored: the events then stay on the device.
    public void SetServerUrl(string? serverUrl)
    {
        _server = null;
        if (string.IsNullOrWhiteSpace(serverUrl)) return;
        if (Uri.TryCreate(serverUrl, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback))
            _server = uri;
        else
            _log.Write(LogLevel.Warning, LogTag, "The server address is not an https address (plain http only to this machine); events stay on the device.");
    }

    public void SetLogging(bool enabled) => _logging = enabled;

    public void SetSessionTracking(bool enabled) => _sessionTracking = enabled;

    // Starts the client: a key that is not 32 lower-case hexadecimal digits is not used. Events left queued by an
    // earlier run are sent now.
    public void Initialize(string? apiKey)
    {
        _apiKey = AnalyticsSettings.IsApiKey(apiKey) ? apiKey : null;
        if (apiKey != null && _apiKey == null)
            _log.Write(LogLevel.Warning, LogTag, "The API key is not 32 lower-case hexadecimal digits; events stay on the device.");
        IsInitialized = true;
        _sessionId = new DateTimeOffset(_now()).ToUnixTimeMilliseconds();
        if (_logging)
            _log.Write(LogLevel.Info, LogTag, SendsToServer ? "Sending events to the configured server." : "No server configured; events go to " + AnalyticsFiles.ProductEvents + ".");
        if (_sessionTracking) Record(Entry("event", "session_start"));
        else StartSending();
    }

    public void LogEvent(string name, IReadOnlyDictionary<string, object?>? properties)
    {
        var entry = Entry("event", name);
        if (properties != null) entry["properties"] = JsonLinesFile.Copy(properties);
        Record(entry);
    }

    public void SetOnce(string property, string value) => Record(SetOnceEntry(property, value));

    public void SetOnce(string property, int value) => Record(SetOnceEntry(property, value));

    // Completes when the queue has been offered to the server (or there was nothing to send).
    public async Task FlushAsync()
    {
        Task sending;
        lock (_gate)
        {
            StartSendingLocked();
            sending = _sending;
        }
        await sending.ConfigureAwait(false);
        DrainNotes();
    }

    public int QueuedCount
    {
        get
        {
            lock (_gate) return ReadQueue().Count;
        }
    }

    // Gives a batch on its way a moment to finish; what is not sent stays queued.
    public void Dispose()
    {
        Task sending;
        lock (_gate) sending = _sending;
        try
        {
            sending.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
        lock (_gate)
        {
            _disposed = true;
            _http?.Dispose();
        }
    }

    HttpClient Http()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _http ??= new HttpClient(_handler ?? new HttpClientHandler()) { Timeout = TimeSpan.FromSeconds(10) };
        }
    }

    OrderedDictionary<string, object?> Entry(string type, string name) => new()
    {
        ["type"] = type,
        ["name"] = name,
        ["session"] = _sessionId,
        ["time"] = _now().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture),
    };

    OrderedDictionary<string, object?> SetOnceEntry(string property, object value)
    {
        var entry = Entry("set_once", property);
        entry["value"] = value;
        return entry;
    }

    void Record(OrderedDictionary<string, object?> entry)
    {
        DrainNotes();
        lock (_gate)
        {
            _line.Clear();
            SaveJson.Write(_line, entry);
            _line.Append('\n');
            var path = SendsToServer ? QueuePath : OfflinePath;
            if (!_folder.Ensure()) return;
            try
            {
                JsonLinesFile.AppendLine(path, _line.ToString());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Write(LogLevel.Error, LogTag, "Could not record the event " + entry["name"] + ": " + LogText.RelativeTo(_dataFolder, e.Message));
                return;
            }
            StartSendingLocked();
        }
    }

    void StartSending()
    {
        lock (_gate) StartSendingLocked();
    }

    void StartSendingLocked()
    {
        if (!SendsToServer || _isSending) return;
        _isSending = true;
        _sending = Task.Run(SendQueueAsync);
    }

    // Sends the queue in batches and drops what the server took. Lines queued meanwhile go in the next batch; a
    // failed batch stays queued. A batch the server refuses for what it holds would be refused at every try and
    // hold back every event after it: it moves to the offline file, and the queue goes on.
    async Task SendQueueAsync()
    {
        var done = false;
        try
        {
            while (true)
            {
                List<string> batch;
                lock (_gate)
                {
                    batch = ReadQueue();
                    // Ends under the same lock that saw the queue empty, so a line recorded right after starts
                    // a sending of its own instead of waiting for the next flush.
                    if (batch.Count == 0)
                    {
                        _isSending = false;
                        done = true;
                        break;
                    }
                    if (batch.Count > MaxBatchSize) batch.RemoveRange(MaxBatchSize, batch.Count - MaxBatchSize);
                }
                var sent = await TrySendAsync(batch).ConfigureAwait(false);
                if (sent == Sending.Failed) break;
                lock (_gate)
                {
                    if (sent == Sending.Refused) SetAside(batch);
                    var queue = ReadQueue();
                    queue.RemoveRange(0, Math.Min(batch.Count, queue.Count));
                    WriteQueue(queue);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _notes.Enqueue((LogLevel.Error, "The event queue could not be read or written: " + LogText.RelativeTo(_dataFolder, e.Message)));
        }
        finally
        {
            if (!done) lock (_gate) _isSending = false;
        }
    }

    enum Sending { Taken, Failed, Refused }

    // The answers that say the request itself is wrong, so that sending it again cannot help (a bad key, a wrong
    // address or a busy server can mend; those batches stay queued).
    static bool IsRefusal(HttpStatusCode status) => status is HttpStatusCode.BadRequest or HttpStatusCode.RequestEntityTooLarge
        or HttpStatusCode.UnsupportedMediaType or HttpStatusCode.UnprocessableContent;

    void SetAside(List<string> batch)
    {
        var lines = new StringBuilder();
        foreach (var line in batch) lines.Append(line).Append('\n');
        JsonLinesFile.AppendLine(OfflinePath, lines.ToString());
    }

    async Task<Sending> TrySendAsync(List<string> batch)
    {
        var body = new StringBuilder("{\"events\":[");
        for (var i = 0; i < batch.Count; i++)
        {
            if (i > 0) body.Append(',');
            body.Append(batch[i]);
        }
        body.Append("]}");
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, _server) { Content = new StringContent(body.ToString(), Encoding.UTF8) };
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            request.Headers.Add(KeyHeader, _apiKey);
            using var response = await Http().SendAsync(request).ConfigureAwait(false);
            if (response.IsSuccessStatusCode)
            {
                if (_logging) _notes.Enqueue((LogLevel.Info, "Sent " + Count(batch.Count) + "."));
                return Sending.Taken;
            }
            if (IsRefusal(response.StatusCode))
            {
                _notes.Enqueue((LogLevel.Warning, "The server refused " + Count(batch.Count) + " (answered " + (int)response.StatusCode +
                                                   "); " + (batch.Count == 1 ? "it was" : "they were") + " moved to " + AnalyticsFiles.ProductEvents + "."));
                return Sending.Refused;
            }
            _notes.Enqueue((LogLevel.Warning, "The server answered " + (int)response.StatusCode + "; " + StayQueued(batch.Count)));
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or ObjectDisposedException)
        {
            _notes.Enqueue((LogLevel.Warning, "The server could not be reached; " + StayQueued(batch.Count)));
        }
        return Sending.Failed;
    }

    static string Count(int events) => events == 1 ? "1 event" : events.ToString(System.Globalization.CultureInfo.InvariantCulture) + " events";

    static string StayQueued(int events) => Count(events) + (events == 1 ? " stays queued." : " stay queued.");

    List<string> ReadQueue()
    {
        var lines = new List<string>();
        // A pipe at the name would hold the send, and with it the lock every event waits on, for good.
        if (!File.Exists(QueuePath) || SafeFile.HoldsNothing(QueuePath)) return lines;
        foreach (var line in File.ReadAllLines(QueuePath))
            if (SaveJson.TryParse(line, out var value) && value is IDictionary<string, object?>) lines.Add(line);
        return lines;
    }

    void WriteQueue(List<string> lines)
    {
        var temporary = QueuePath + ".tmp";
        // Whatever stands at the temporary name (a stale file, a pipe or link planted there) is removed and the file
        // made new, so the write neither waits on a pipe nor follows a link.
        File.Delete(temporary);
        using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        using (var writer = new StreamWriter(stream, new UTF8Encoding(false)))
            writer.Write(lines.Count == 0 ? string.Empty : string.Join("\n", lines) + "\n");
        File.Move(temporary, QueuePath, overwrite: true);
    }

    // Log lines from the sending thread are written on the caller's thread.
    void DrainNotes()
    {
        while (_notes.TryDequeue(out var note)) _log.Write(note.Item1, LogTag, note.Item2);
    }
}
