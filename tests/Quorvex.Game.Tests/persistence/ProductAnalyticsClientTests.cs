/*
 * Runs ProductAnalyticsClient against a small HTTP collector on the loopback address, and checks
 * how AnalyticsSettings chooses its values. Events with a usable address and key go to a queue
 * file and are sent in batches by FlushAsync; without them they are written to the offline file. A
 * test sets the server address, initialises the client, logs events, awaits the flush, and then
 * compares what the collector recorded with what is left in the files and the log. The collector
 * serves on a background task, so its record of requests is shared between threads and guarded by
 * a lock.
 */
using System.Net.Sockets;
using System.Net;
using System.Text;
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Persistence;

public class ProductAnalyticsClientTests : IDisposable
{
    /// <summary>
    /// A usable key here is 32 lowercase hex digits; the same digits in upper case, or a shorter
    /// text, are turned down in a test below.
    /// </summary>
    const string Key = "0123456789abcdef0123456789abcdef";
    /// <summary>
    /// Differs from Key so that the settings tests can tell which source a key was taken from.
    /// </summary>
    const string FileKey = "fedcba9876543210fedcba9876543210";
    readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The address is set before Initialize. A null key means Key here, so a test that needs a
    /// client without a key, or a queue file in place before the start, builds the client itself.
    /// </summary>
    ProductAnalyticsClient Client(string? url, string? key = null)
    {
        var client = new ProductAnalyticsClient(_folder.Path, _folder.Logger);
        client.SetServerUrl(url);
        client.Initialize(key ?? Key);
        return client;
    }

    [Fact]
    public async Task Events_arrive_at_the_server_in_order_with_the_key_in_a_header()
    {
        using var server = new LoopbackCollector();
        using var client = Client(server.Url);
        client.LogEvent("install", null);
        client.LogEvent("app_session_start", null);
        client.LogEvent("game_end", new Dictionary<string, object?> { ["game_rank_finished"] = 1, ["packages_delivered"] = 9 });
        client.SetOnce("days_played", 3);
        // Sending is awaited, so the collector holds the requests by the time of the asserts.
        await client.FlushAsync();

        Assert.Equal(new[] { "install", "app_session_start", "game_end", "days_played" }, server.EventNames());
        Assert.All(server.Requests, r => Assert.Equal(Key, r.Key));
        Assert.Contains("\"properties\":{\"game_rank_finished\":1,\"packages_delivered\":9}", server.Bodies());
        Assert.Contains("\"type\":\"set_once\",\"name\":\"days_played\"", server.Bodies());
        Assert.Equal(0, client.QueuedCount);
        // Neither the key nor the server's address may appear in the log, whatever the level of
        // the line.
        Assert.DoesNotContain(_folder.Log.Lines, l => l.Line.Contains(Key) || l.Line.Contains(server.Url));
    }

    // A queue left by a run killed while writing it: lines that are not whole events are dropped, so the batch
    // stays one JSON body the server accepts and the queue empties.
    [Fact]
    public async Task Damaged_lines_of_a_queue_left_behind_are_dropped_and_the_rest_is_sent()
    {
        using var server = new LoopbackCollector();
        using var client = new ProductAnalyticsClient(_folder.Path, _folder.Logger);
        Directory.CreateDirectory(Path.GetDirectoryName(client.QueuePath)!);
        // Five lines: a whole event, an array, an empty line, a bare text, and an event cut off in
        // the middle with no line end. Only the first can be sent. The event logged next must not
        // be joined to the cut-off line, or "game_end" would be lost with it.
        File.WriteAllText(client.QueuePath,
            "{\"type\":\"event\",\"name\":\"install\"}\n[1,2]\n\n\"text\"\n{\"type\":\"event\",\"name\":\"app_sess");
        client.SetServerUrl(server.Url);
        client.Initialize(Key);
        client.LogEvent("game_end", null);
        await client.FlushAsync();

        Assert.Equal(new[] { "install", "game_end" }, server.EventNames());
        Assert.Equal(0, client.QueuedCount);
    }

    // A pipe at the queue's name, or at its temporary name, holds up neither the send nor later events: read as a
    // file, the send would wait on it for good, holding the lock every event waits on. Events appended to a pipe at
    // the queue are refused with an error naming the file, as at the offline file; one at the temporary name is
    // removed and the file made new.
    [Theory]
    [InlineData("")]
    [InlineData(".tmp")]
    public async Task A_pipe_at_the_queue_or_its_temporary_name_holds_up_no_send(string suffix)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var server = new LoopbackCollector();
        using var client = new ProductAnalyticsClient(_folder.Path, _folder.Logger);
        Directory.CreateDirectory(Path.GetDirectoryName(client.QueuePath)!);
        TempDataFolder.MakePipe(client.QueuePath + suffix);
        client.SetServerUrl(server.Url);
        // Run on another thread, since a blocking read of the pipe would otherwise hold the test
        // itself before it reached its time limit.
        var run = Task.Run(async () =>
        {
            client.Initialize(Key);
            client.LogEvent("install", null);
            await client.FlushAsync();
        });
        // Only a guard against a send that never ends.
        Assert.Same(run, await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(60))));
        // WhenAny doesn't throw when the task it returns has failed; this await brings the
        // exception out.
        await run;

        if (suffix == "")
        {
            // With the pipe at the queue's own name the event was refused when logged, so there
            // was nothing to send and nothing stays queued.
            Assert.Empty(server.EventNames());
            Assert.Contains(_folder.Log.Lines, l => l.Level == LogLevel.Error
                && l.Line.EndsWith("Could not record the event install: product-queue.jsonl is not a regular file; nothing was written", StringComparison.Ordinal));
        }
        else
        {
            Assert.Equal(new[] { "install" }, server.EventNames());
            Assert.False(File.Exists(client.QueuePath + suffix));
        }
        Assert.Equal(0, client.QueuedCount);
    }

    [Fact]
    public async Task Events_for_an_unreachable_server_stay_queued_and_go_at_the_next_start()
    {
        var closedPort = ClosedPortUrl();
        // Disposed before the next client starts, so the two events reach that client only through
        // the queue file.
        using (var offline = Client(closedPort))
        {
            offline.LogEvent("install", null);
            await offline.FlushAsync();
            offline.LogEvent("app_session_start", null);
            await offline.FlushAsync();
            Assert.Equal(2, offline.QueuedCount);
        }
        Assert.Contains(_folder.Log.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains("could not be reached"));
        // One flush per event gives one warning per queue length, which checks both wordings: "1
        // event stays" and "2 events stay".
        Assert.Contains(_folder.Log.Lines, l => l.Line.EndsWith("could not be reached; 1 event stays queued.", StringComparison.Ordinal));
        Assert.Contains(_folder.Log.Lines, l => l.Line.EndsWith("could not be reached; 2 events stay queued.", StringComparison.Ordinal));

        using var server = new LoopbackCollector();
        using var next = Client(server.Url);
        // Flushed before anything new is logged: the events left behind go first, and "game_start"
        // follows them.
        await next.FlushAsync();
        next.LogEvent("game_start", new Dictionary<string, object?>());
        await next.FlushAsync();

        Assert.Equal(new[] { "install", "app_session_start", "game_start" }, server.EventNames());
        Assert.Equal(0, next.QueuedCount);
    }

    [Fact]
    public async Task A_long_queue_goes_in_order_in_batches_of_limited_size()
    {
        // Two full batches and a rest of 5, so a send that stops after the first batch, or drops
        // the last short one, is caught: the requests hold MaxBatchSize, MaxBatchSize and 5
        // events, three in all.
        var count = ProductAnalyticsClient.MaxBatchSize * 2 + 5;
        using (var offline = Client(ClosedPortUrl()))
        {
            for (var i = 0; i < count; i++) offline.LogEvent("e" + i, null);
            await offline.FlushAsync();
            Assert.Equal(count, offline.QueuedCount);
        }

        using var server = new LoopbackCollector();
        using var next = Client(server.Url);
        await next.FlushAsync();

        Assert.Equal(Enumerable.Range(0, count).Select(i => "e" + i), server.EventNames());
        Assert.Equal(3, server.Requests.Count);
        Assert.Equal(0, next.QueuedCount);
    }

    // Answers that can mend (the server busy or down, a bad key, a wrong address): the batch waits for a later try.
    [Theory]
    [InlineData(HttpStatusCode.ServiceUnavailable)]
    [InlineData(HttpStatusCode.InternalServerError)]
    [InlineData(HttpStatusCode.Unauthorized)]
    [InlineData(HttpStatusCode.Forbidden)]
    [InlineData(HttpStatusCode.NotFound)]
    [InlineData(HttpStatusCode.TooManyRequests)]
    public async Task A_server_error_keeps_the_batch_for_later(HttpStatusCode status)
    {
        using var server = new LoopbackCollector(_ => status);
        using var client = Client(server.Url);
        client.LogEvent("install", null);
        await client.FlushAsync();
        Assert.Equal(1, client.QueuedCount);
        Assert.Contains(_folder.Log.Lines, l => l.Line.EndsWith("]The server answered " + (int)status + "; 1 event stays queued.", StringComparison.Ordinal));
        // The batch stays in the queue only; a copy in the offline file would count the event
        // twice once it is sent.
        Assert.False(File.Exists(client.OfflinePath));
    }

    // A batch refused for what it holds would be refused again at every try, and every event after it would wait
    // behind it for good: it is kept in the offline file and the events after it go.
    [Theory]
    [InlineData(HttpStatusCode.BadRequest)]
    [InlineData(HttpStatusCode.RequestEntityTooLarge)]
    [InlineData(HttpStatusCode.UnsupportedMediaType)]
    [InlineData(HttpStatusCode.UnprocessableContent)]
    public async Task A_batch_the_server_refuses_moves_to_the_offline_file_and_the_events_after_it_go(HttpStatusCode status)
    {
        // The answer depends on the body: a batch holding the quoted name "refused" gets the
        // tested status and other batches get 200.
        using var server = new LoopbackCollector(body => body.Contains("\"refused\"") ? status : HttpStatusCode.OK);
        using var client = Client(server.Url);
        client.LogEvent("refused", null);
        // Flushed on its own, so that "refused" makes up a whole batch. Logged together,
        // "game_end" would share its body and be refused with it.
        await client.FlushAsync();
        client.LogEvent("game_end", null);
        await client.FlushAsync();

        Assert.Equal(0, client.QueuedCount);
        // The collector records a request before answering, so the refused event is listed too,
        // and only once: it was not sent again with the later batch.
        Assert.Equal(new[] { "refused", "game_end" }, server.EventNames());
        Assert.Contains(_folder.Log.Lines, l => l.Line.EndsWith("]The server refused 1 event (answered " + (int)status + "); it was moved to product-events.jsonl.", StringComparison.Ordinal));
        var kept = Assert.Single(File.ReadAllLines(client.OfflinePath));
        Assert.Contains("\"name\":\"refused\"", kept);
    }

    /// <summary>
    /// Each case spoils one thing: no address, no key, a key in upper case, a key too short, an
    /// address that is not http, and plain http to a host other than the loopback address.
    /// </summary>
    [Theory]
    [InlineData(null, "0123456789abcdef0123456789abcdef")]
    [InlineData("http://127.0.0.1:9/", null)]
    [InlineData("http://127.0.0.1:9/", "0123456789ABCDEF0123456789ABCDEF")]
    [InlineData("http://127.0.0.1:9/", "short")]
    [InlineData("file:///etc/passwd", "0123456789abcdef0123456789abcdef")]
    [InlineData("http://collector.invalid/events", "0123456789abcdef0123456789abcdef")]
    public async Task Without_a_usable_address_or_key_events_are_written_as_json_lines(string? url, string? key)
    {
        using var client = new ProductAnalyticsClient(_folder.Path, _folder.Logger);
        client.SetServerUrl(url);
        client.Initialize(key);
        client.LogEvent("install", null);
        client.SetOnce("install_day", "26.12.2026");
        await client.FlushAsync();

        // The client settles on the offline file for these cases, so no queue file may appear
        // either; a queue would wait for a server that is never used.
        Assert.False(client.SendsToServer);
        var lines = new JsonLinesFile(client.OfflinePath).ReadAll();
        Assert.Equal(new[] { "install", "install_day" }, lines.Select(l => (string)l["name"]!));
        Assert.Equal("26.12.2026", lines[1]["value"]);
        Assert.False(File.Exists(client.QueuePath));
        // Even a key that was turned down must not be quoted in the log as the reason.
        if (key != null) Assert.DoesNotContain(_folder.Log.Lines, l => l.Line.Contains(key));
    }

    [Fact]
    public void Session_tracking_records_a_session_start_at_initialisation()
    {
        using var client = new ProductAnalyticsClient(_folder.Path, _folder.Logger);
        // Set before Initialize, which is what records the event; with no key it lands in the
        // offline file, where it can be read back.
        client.SetSessionTracking(true);
        client.Initialize(null);
        Assert.Equal("session_start", new JsonLinesFile(client.OfflinePath).ReadAll().Single()["name"]);
    }

    /// <summary>
    /// The file always holds an address and a production key. In the first case only the address is
    /// in the environment, so the key comes out null and is not filled in from the file; a mix
    /// could send one server's key to another server.
    /// </summary>
    [Theory]
    // Any variable of the environment set: all three come from there, none from the file.
    [InlineData(true, false, "https://env.invalid/", null)]
    [InlineData(false, true, null, Key)]
    [InlineData(true, true, "https://env.invalid/", Key)]
    // None set: all three come from the file.
    [InlineData(false, false, "https://file.invalid/", FileKey)]
    public void Settings_come_together_from_one_source_and_never_show_their_values(bool urlInEnvironment, bool keyInEnvironment,
        string? expectedUrl, string? expectedKey)
    {
        File.WriteAllText(Path.Combine(_folder.Path, AnalyticsSettings.FileName),
            "{\"serverUrl\":\"https://file.invalid/\",\"productionKey\":\"" + FileKey + "\"}");
        var environment = new Dictionary<string, string>();
        if (urlInEnvironment) environment[AnalyticsSettings.ServerUrlVariable] = "https://env.invalid/";
        if (keyInEnvironment) environment[AnalyticsSettings.ProductionKeyVariable] = Key;
        // The lookup is passed in as a function, so the test doesn't change the variables of the
        // process, which parallel tests share.
        var settings = AnalyticsSettings.Load(_folder.Path, name => environment.GetValueOrDefault(name));

        Assert.Equal(expectedUrl, settings.ServerUrl);
        Assert.Equal(expectedKey, settings.ProductionKey);
        Assert.Null(settings.DevelopmentKey);
        Assert.DoesNotContain(Key, settings.ToString());
        Assert.DoesNotContain(FileKey, settings.ToString());
        // Both addresses contain "invalid", so this one check covers the address from either
        // source.
        Assert.DoesNotContain("invalid", settings.ToString());
    }

    // A settings file the game cannot use is said once, naming it and not what it holds; no server is used.
    [Theory]
    [InlineData("{\"serverUrl\":\"https://file.invalid/\",\"productionKey\":\"" + FileKey + "\"")]
    [InlineData("[\"https://file.invalid/\",\"" + FileKey + "\"]")]
    public void A_settings_file_that_is_no_JSON_object_is_said_and_sends_nowhere(string text)
    {
        File.WriteAllText(Path.Combine(_folder.Path, AnalyticsSettings.FileName), text);
        var settings = AnalyticsSettings.Load(_folder.Path, _ => null, _folder.Logger);

        Assert.Equal(AnalyticsSettings.None, settings);
        // Single fails on a second warning as well as on none, which holds the message to once.
        var warning = Assert.Single(_folder.Log.Lines, l => l.Level == LogLevel.Warning).Line;
        Assert.Contains(AnalyticsSettings.FileName + " is not a JSON object", warning);
        Assert.DoesNotContain(FileKey, warning);
    }

    /// <summary>
    /// Port 0 lets the system pick a free port. Once the listener stops, nothing listens there, so
    /// a connection to the address fails.
    /// </summary>
    static string ClosedPortUrl()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return "http://127.0.0.1:" + port + "/events/";
    }

    // A collector on the loopback address that records each POST and answers with the status its body is given.
    sealed class LoopbackCollector : IDisposable
    {
        readonly HttpListener _listener;
        readonly Func<string, HttpStatusCode> _status;
        /// <summary>
        /// Filled by the serving task and read by the test's thread, so both sides take the lock on
        /// this list.
        /// </summary>
        readonly List<(string Key, string Body)> _requests = new();
        readonly Task _serving;

        public LoopbackCollector(Func<string, HttpStatusCode>? status = null)
        {
            _status = status ?? (_ => HttpStatusCode.OK);
            // A free port found here may be taken by a parallel test before the listener binds it: try another.
            for (var attempt = 1; ; attempt++)
            {
                // The prefix of an HttpListener needs a definite port, so a TCP listener finds a
                // free one first and lets it go again.
                var tcp = new TcpListener(IPAddress.Loopback, 0);
                tcp.Start();
                var port = ((IPEndPoint)tcp.LocalEndpoint).Port;
                tcp.Stop();
                var listener = new HttpListener();
                var url = "http://127.0.0.1:" + port + "/events/";
                listener.Prefixes.Add(url);
                try
                {
                    listener.Start();
                    _listener = listener;
                    Url = url;
                    break;
                }
                catch (HttpListenerException) when (attempt < 10)
                {
                    listener.Abort();
                }
            }
            // Started only after the loop has bound the listener and set the fields that Serve
            // uses.
            _serving = Task.Run(Serve);
        }

        public string Url { get; }

        public List<(string Key, string Body)> Requests
        {
            // Hands out a copy, so a caller can go through it while further requests come in.
            get { lock (_requests) return _requests.ToList(); }
        }

        public string Bodies() => string.Join("\n", Requests.Select(r => r.Body));

        /// <summary>
        /// Flattens the batches into one list in order of arrival. A body that isn't a single JSON
        /// document fails the test here, so comparing the names also checks the form of each batch.
        /// </summary>
        public List<string> EventNames()
        {
            var names = new List<string>();
            foreach (var request in Requests)
            {
                Assert.True(SaveJson.TryParse(request.Body, out var body));
                foreach (var e in (List<object?>)((IDictionary<string, object?>)body!)["events"]!)
                    names.Add((string)((IDictionary<string, object?>)e!)["name"]!);
            }
            return names;
        }

        /// <summary>
        /// Takes one request at a time, which keeps the record in the order of arrival. Stopping
        /// the listener makes the pending wait throw, and that is how the loop ends.
        /// </summary>
        async Task Serve()
        {
            while (_listener.IsListening)
            {
                HttpListenerContext context;
                try { context = await _listener.GetContextAsync(); }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
                string body;
                using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8))
                {
                    body = await reader.ReadToEndAsync();
                    // Recorded before the answer goes out, so once a flush has its answer the
                    // request can already be seen. A missing key header is recorded as an empty
                    // text, not as null.
                    lock (_requests) _requests.Add((context.Request.Headers[ProductAnalyticsClient.KeyHeader] ?? "", body));
                }
                // Closing the response sends it; until then the client goes on waiting for its
                // answer.
                context.Response.StatusCode = (int)_status(body);
                context.Response.Close();
            }
        }

        public void Dispose()
        {
            // Stopping comes first, because it releases the serving task from its wait; only then
            // can the wait at the end finish. That wait is limited to 5 seconds, so a stuck
            // request can't hold up the test run.
            _listener.Stop();
            // Closing a stopped listener looks its port up again, binding it anew; a parallel test that took the
            // freed port meanwhile makes that fail, with nothing left to release.
            try { _listener.Close(); }
            catch (HttpListenerException) { }
            _serving.Wait(TimeSpan.FromSeconds(5));
        }
    }
}
