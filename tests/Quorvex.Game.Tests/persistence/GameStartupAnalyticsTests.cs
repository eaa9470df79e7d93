/*
 * Launches the whole game headless and checks what its start-up leaves behind: design and product
 * event files, save files and log lines. Tests that need earlier data put it into the data folder
 * before start-up reads it, either in the launch callback or in a folder passed to Launch. Names
 * and DaysPlayedSent reduce an event file to a short list for comparison, and CopyFolder carries
 * one launch's data to the next. Other tests take the conversion-data listener from the core
 * container and feed it directly or through the attribution client.
 */
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;
using Quorvex.Game.Tests.Match;

namespace Quorvex.Game.Tests.Persistence;

public class GameStartupAnalyticsTests
{
    /// <summary>
    /// An event without a value gives its bare name, one with a value "name=value", such as
    /// "days_played=1". Convert turns a null into empty text, so "media_source=null" below means
    /// that the word null was sent. The invariant culture keeps numbers alike on every machine.
    /// </summary>
    static List<string> Names(string dataFolder, string file) =>
        new JsonLinesFile(AnalyticsFiles.PathOf(dataFolder, file)).ReadAll()
            .Select(e => (string)e["name"]! + (e.TryGetValue("value", out var v) ? "=" + Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture) : ""))
            .ToList();

    /// <summary>
    /// Keeps the layout below the source folder. Each parent folder is made first, since File.Copy
    /// does not create it, and files already at the target are overwritten.
    /// </summary>
    static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    [Fact]
    public void The_first_launch_reports_the_install_and_the_second_only_the_session()
    {
        // Holds the first launch's data between the two games; the Guid keeps runs at the same
        // time apart.
        var firstRun = Path.Combine(Path.GetTempPath(), "qvx-launch-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = HeadlessGame.Launch())
            {
                first.RunFrames(3);
                var folder = first.Runtime.Platform.DataDirectory;
                Assert.Equal(new[] { "install", "app_session_start", "user_attribution:null_null" }, Names(folder, AnalyticsFiles.DesignEvents));
                var product = Names(folder, AnalyticsFiles.ProductEvents);
                // Only both ends of the list are compared in order; the user properties between
                // them are looked up by name.
                Assert.Equal(new[] { "session_start", "install", "app_session_start" }, product.Take(3));
                Assert.Contains("days_played=1", product);
                Assert.Contains("days_since_install=0", product);
                Assert.Equal(new[] { "media_source=null", "campaign_id=null", "user_attribution" }, product.TakeLast(3));
                // Shutting down writes the save files, so it must come before the copy. Without
                // the saved install flag the second launch would report an install again.
                first.Runtime.Shutdown();
                CopyFolder(folder, firstRun);
            }

            using var second = HeadlessGame.Launch(root => CopyFolder(firstRun, root.Resolve<EngineRuntime>().Platform.DataDirectory));
            second.RunFrames(3);
            var again = second.Runtime.Platform.DataDirectory;
            var design = Names(again, AnalyticsFiles.DesignEvents);
            // Events are appended to the copied file: the first three are the first launch's, the
            // last two the second's, with no new install among them.
            Assert.Equal(new[] { "install", "app_session_start", "user_attribution:null_null", "app_session_start", "user_attribution:null_null" }, design);
            // One line comes from each launch: the second start on the same day reports the count
            // again without raising it.
            Assert.Equal(2, Names(again, AnalyticsFiles.ProductEvents).Count(n => n == "days_played=1"));
        }
        finally
        {
            if (Directory.Exists(firstRun)) Directory.Delete(firstRun, recursive: true);
        }
    }

    // The core scene carries the analytics behaviours: the bound conversion-data listener, the initializer that
    // starts the custom-event service once more when its object wakes, and the pause and focus forwarding.
    [Fact]
    public void The_core_scene_binds_its_conversion_data_listener_and_starts_the_custom_event_service_again()
    {
        using var game = HeadlessGame.Launch();

        var listener = game.CoreContainer.Resolve<ConversionDataListener>();
        // The container must give out the object that lives in the scene, not a second listener
        // that the scene knows nothing of.
        Assert.Same(game.Runtime.FindFirst<ConversionDataListener>(), listener);
        var custom = Assert.IsType<CustomEventClient>(game.Root.Resolve<ICustomEventClient>());
        Assert.Equal(2, custom.Initializations);
        Assert.NotNull(game.Runtime.FindFirst<AnalyticsInitializer>());
        Assert.NotNull(game.Runtime.FindFirst<AnalyticsApplicationEvents>());

        Dictionary<string, object?>? received = null;
        listener.OnConversionDataSuccess.Add(data => received = data);
        // The lower-case method takes the raw JSON text; the list of nearly the same name,
        // OnConversionDataSuccess, passes the parsed object to its handlers.
        listener.onConversionDataSuccess("""{"media_source":"ads"}""");
        Assert.Equal("ads", received!["media_source"]);

        game.Runtime.SetFocus(false);
        game.RunFrames(2);
        Assert.Empty(game.Errors);
    }

    // A file where the analytics folder belongs: said once, naming both, and the game plays on recording nothing.
    [Fact]
    public void A_file_in_place_of_the_analytics_folder_is_said_once_and_the_game_goes_on()
    {
        // The data directory is known only once the root container exists, so the callback fills
        // this in for the checks after the launch.
        string? folder = null;
        using var game = HeadlessGame.Launch(root =>
        {
            folder = Path.Combine(root.Resolve<EngineRuntime>().Platform.DataDirectory, AnalyticsFiles.Folder);
            // Only the parent is made; the file then takes the analytics folder's own name, so the
            // folder cannot be created.
            Directory.CreateDirectory(Path.GetDirectoryName(folder)!);
            File.WriteAllText(folder, "not a folder");
        });
        game.RunFrames(6);

        var full = Path.GetFullPath(folder!);
        // Start-up sends many events, yet there is one error: the failure is not logged again for
        // each event.
        var error = Assert.Single(game.Errors);
        Assert.EndsWith("Analytics events are not recorded: the folder \"" + full + "\" cannot be made (\"" + full + "\" is a file)", error);
        Assert.Equal("not a folder", File.ReadAllText(folder!));
    }

    // Conversion data that are not a JSON object are refused with a warning and raise nothing.
    [Fact]
    public void The_conversion_data_listener_refuses_data_that_are_not_a_json_object()
    {
        using var game = HeadlessGame.Launch();
        var listener = game.CoreContainer.Resolve<ConversionDataListener>();
        var raised = 0;
        listener.OnConversionDataSuccess.Add(_ => raised++);

        // An empty text, an array, a string, an object cut short and two objects in a row: each
        // gives one warning, hence the five counted below.
        foreach (var text in new[] { "", "[1,2]", "\"organic\"", "{\"media_source\":", "{} {}" })
            listener.onConversionDataSuccess(text);

        Assert.Equal(0, raised);
        Assert.Equal(5, game.Warnings.Count(w => w.EndsWith("Conversion data are not a JSON object.", StringComparison.Ordinal)));
    }

    // The listener in the core scene hears the attribution client's answers: each failed request is logged through
    // it, and conversion data are raised on its own list.
    [Fact]
    public void The_conversion_data_listener_hears_the_attribution_clients_answers()
    {
        var lines = new List<string>();
        using var game = HeadlessGame.Launch(root =>
        {
            var runtime = root.Resolve<EngineRuntime>();
            // The earlier sink is kept in a local because the new one passes each line on to it;
            // reading Log.Sink inside the lambda would make it call itself.
            var sink = runtime.Log.Sink;
            runtime.Log.Sink = (level, line) =>
            {
                lines.Add(line);
                sink(level, line);
            };
            var file = AnalyticsFiles.PathOf(runtime.Platform.DataDirectory, AnalyticsFiles.ConversionData);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // An array cut short can never be read as an object, so each request made during
            // start-up fails.
            File.WriteAllText(file, "[1, 2");
        });
        game.RunFrames(6);
        // The first request and MaxRetries repeats each log one failure, which makes MaxRetries +
        // 1 lines.
        Assert.Equal(SendOnAppUserAttributionEventSystem.MaxRetries + 1,
            lines.Count(l => l.Contains("[Attribution]Conversion data failed: " + AnalyticsFiles.ConversionData + ": not a JSON object")));
        // The start-up system gives up once, saying after how many requests and why.
        Assert.Single(lines, l => l.EndsWith("[Attribution]Conversion data unavailable after " + (SendOnAppUserAttributionEventSystem.MaxRetries + 1) +
                                             " requests: " + AnalyticsFiles.ConversionData + ": not a JSON object", StringComparison.Ordinal));

        var listener = game.CoreContainer.Resolve<ConversionDataListener>();
        Dictionary<string, object?>? received = null;
        listener.OnConversionDataSuccess.Add(data => received = data);
        // A missing file is not a failure, unlike a malformed one: the client then answers with an
        // "organic" install.
        File.Delete(AnalyticsFiles.PathOf(game.Runtime.Platform.DataDirectory, AnalyticsFiles.ConversionData));
        game.Root.Resolve<IAttributionClient>().RequestConversionData("test");
        // The answer is delivered while frames run, not inside the request, so a frame has to pass
        // before it is checked.
        game.RunFrames(1);
        Assert.Equal("organic", received!["install_status"]);

        // Disabled, it hears nothing more; enabled again, it hears the answers once more.
        var client = game.Root.Resolve<IAttributionClient>();
        foreach (var enabled in new[] { false, true })
        {
            listener.Enabled = enabled;
            // Reset in each round, so that the answer of an earlier request cannot pass for a new
            // one.
            received = null;
            client.RequestConversionData("test");
            game.RunFrames(1);
            Assert.Equal(enabled, received != null);
        }
    }

    /// <summary>
    /// Gives the counts in the order they were sent. The file is appended to by each launch on the
    /// same folder, so a second launch adds to the list.
    /// </summary>
    static int[] DaysPlayedSent(string folder) =>
        new JsonLinesFile(AnalyticsFiles.PathOf(folder, AnalyticsFiles.ProductEvents)).ReadAll()
            .Where(e => (string?)e["name"] == UserPropertyKeys.daysPlayed)
            .Select(e => Convert.ToInt32(e["value"], System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    // A hand-edited save whose count of days played stands at the top of the range: a start on another day (one long
    // past, or one after today) holds the count there; it is sent and saved so, and the next launch reads it back.
    // A match and the reset after it count no day.
    [Theory]
    [InlineData(int.MaxValue, 2000)]
    [InlineData(int.MaxValue, 9999)]
    [InlineData(int.MaxValue - 1, 2000)]
    public void A_count_of_days_played_at_the_top_of_the_range_stays_there(int stored, int lastYearPlayed)
    {
        using var folder = new TempDataFolder();
        // Both years put the last day played on a day other than today, so start-up has a day to
        // count. From int.MaxValue - 1 that count reaches the top normally; from int.MaxValue one
        // more would wrap to a negative number if it were not held.
        var lastDay = new DateTime(lastYearPlayed, 12, 31).Ticks;
        var installDay = new DateTime(2000, 1, 1).Ticks;
        // The install flag is already set, so this launch is not treated as the first one.
        folder.WriteJson(folder.Cloud, "{\"__storage\":{\"qvx.hasSentAppInstallEvent\":true,\"qvx.installDay\":" + installDay +
                                       ",\"qvx.lastDayPlayed\":" + lastDay + ",\"qvx.totalDaysPlayed\":" + stored + "},\"__ints\":[\"qvx.totalDaysPlayed\"]}");
        using (var game = HeadlessGame.Launch(dataDir: folder.Path))
        {
            game.RunUntilMapReady();
            game.StartMatch();
            // Leaves a thousandth of a second on the clock, so the match finishes within the 30
            // frames allowed below.
            game.Contexts.game.ReplaceMatchTimeLeft(0.001f);
            Assert.True(game.Host.RunUntil(() => game.State == GameState.MatchFinished, 30), "the match did not finish");
            game.RunUntilDone(game.CoreContainer.Resolve<DestroyService>().ResetGameContext());
            game.RunUntilMapReady();
            // A single entry shows that neither the match nor the reset sent the count a second
            // time.
            Assert.Equal(new[] { int.MaxValue }, DaysPlayedSent(folder.Path));
            game.Runtime.Shutdown();
            Assert.Empty(game.Errors);
        }
        // A fresh storage on the same folder reads what reached the files, not what the closed
        // game held in memory.
        var saved = new EncryptedFileStorage(folder.Files);
        saved.Init();
        Assert.Equal(int.MaxValue, saved.GetInt(SaveKeys.totalDaysPayed));

        using var again = HeadlessGame.Launch(dataDir: folder.Path);
        // The first value is the earlier launch's line, still in the file; the second is what this
        // launch read back and sent.
        Assert.Equal(new[] { int.MaxValue, int.MaxValue }, DaysPlayedSent(folder.Path));
        Assert.Empty(again.Errors);
    }

    // What a first launch leaves outside the game, by name: the product-analytics lines in the order they are sent
    // (events and set-once user properties) and the two save files with their sections and keys.
    [Fact]
    public void A_first_launch_sends_these_names_and_saves_these_keys()
    {
        // The test owns this folder and hands it to the game, so the files can still be read after
        // the game is disposed.
        using var folder = new TempDataFolder();
        using (var game = HeadlessGame.Launch(dataDir: folder.Path))
        {
            game.RunFrames(3);
            game.Runtime.Shutdown();
        }

        var product = new JsonLinesFile(AnalyticsFiles.PathOf(folder.Path, AnalyticsFiles.ProductEvents)).ReadAll();
        // Type and name are joined, so a property sent as an event, or the other way round, fails
        // as surely as a wrong order.
        Assert.Equal(new[]
        {
            "event session_start", "event install", "event app_session_start", "set_once attribution_id",
            "set_once install_day", "set_once days_since_install", "set_once days_played", "set_once ab_group",
            "set_once media_source", "set_once campaign_id", "event user_attribution",
        }, product.Select(e => (string)e["type"]! + " " + (string)e["name"]!));
        // The last line is the user_attribution event; the order of its properties is checked as
        // well.
        Assert.Equal(new[] { "source", "campaign" }, ((OrderedDictionary<string, object?>)product[^1]["properties"]!).Keys);

        string[] sections = ["__storage", "__meta_string_lists", "__objects", "__ints"];
        (IDictionary<string, object?> Whole, IEnumerable<string> Keys) Read(string file)
        {
            // The file name is the assertion's message, telling which of the two saves could not
            // be parsed.
            Assert.True(SaveJson.TryParse(TempDataFolder.Unscramble(File.ReadAllBytes(Path.Combine(folder.Path, file))), out var value), file);
            var whole = (IDictionary<string, object?>)value!;
            return (whole, ((IDictionary<string, object?>)whole["__storage"]!).Keys);
        }
        var cloud = Read("cloudData.dat");
        var local = Read("localData.dat");
        // Both files carry all four sections in this order, the local one too, although it holds a
        // single key.
        Assert.Equal(sections, cloud.Whole.Keys);
        Assert.Equal(sections, local.Whole.Keys);
        // The keys are sorted before the comparison, so their order in the cloud file is left free
        // while a missing or an extra key fails.
        Assert.Equal(new[] { "qvx.hasSentAppInstallEvent", "qvx.installDay", "qvx.lastDayPlayed", "qvx.playerCoins",
            "qvx.playerExperience", "qvx.playerLevel", "qvx.totalDaysPlayed" }, cloud.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(new[] { "qvx.language.current" }, local.Keys);
    }
}
