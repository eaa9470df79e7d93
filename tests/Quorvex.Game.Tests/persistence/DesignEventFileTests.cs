/*
 * Checks the lines the design-event service writes to its file and which provider calls reach the
 * analytics clients. The first two tests put a service on a client with a fixed clock and a
 * temporary folder, send one level step and read the file back. The last one passes a recording
 * object to the provider and looks at the calls it noted.
 */
using Quorvex.Common;

namespace Quorvex.Game.Tests.Persistence;

public class DesignEventFileTests : IDisposable
{
    readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Id 12 and step 3 give the name "12_3". The clock's 6 milliseconds are padded to ".006Z", and
    /// the line ends in a newline, which keeps the next event apart.
    /// </summary>
    [Fact]
    public void A_level_step_is_written_as_a_started_progression_named_by_id_and_step()
    {
        var client = new DesignEventClient(_folder.Path, () => new DateTime(2026, 12, 28, 3, 4, 5, 6, DateTimeKind.Utc));
        var service = new DesignEventAnalyticsService(client);
        service.Init();
        service.OnGameLevelStep(12, 3, firstTime: false);

        Assert.Equal("{\"kind\":\"progression\",\"name\":\"12_3\",\"status\":\"start\",\"time\":\"2026-12-28T03:04:05.006Z\"}\n",
            File.ReadAllText(AnalyticsFiles.PathOf(_folder.Path, AnalyticsFiles.DesignEvents)));
    }

    // A file whose last line a kill cut short: the next event starts a line of its own and reads back whole.
    [Fact]
    public void An_event_written_after_a_cut_last_line_is_kept()
    {
        var path = AnalyticsFiles.PathOf(_folder.Path, AnalyticsFiles.DesignEvents);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // There is no newline after the second object, so a plain append would join the new event
        // to the fragment and lose both.
        File.WriteAllText(path, "{\"kind\":\"design\",\"name\":\"install\"}\n{\"kind\":\"des");
        var service = new DesignEventAnalyticsService(new DesignEventClient(_folder.Path, () => new DateTime(2026, 12, 28, 0, 0, 0, DateTimeKind.Utc)));
        service.Init();
        service.OnGameLevelStep(12, 3, firstTime: false);

        var lines = new JsonLinesFile(path).ReadAll();
        // The file now has three lines, but ReadAll passes over the broken one and returns two
        // events.
        Assert.Equal(new[] { "install", "12_3" }, lines.Select(l => (string)l["name"]!));
        Assert.EndsWith("{\"kind\":\"des\n{\"kind\":\"progression\",\"name\":\"12_3\",\"status\":\"start\",\"time\":\"2026-12-28T00:00:00.000Z\"}\n",
            File.ReadAllText(path));
    }

    [Fact]
    public void The_framework_providers_name_themselves_and_only_the_design_one_starts_its_service()
    {
        var clients = new RecordingAnalyticsClients();
        var design = new DesignEventAnalyticsProvider(clients);
        design.Init();
        // Neither this event nor the stage one below reaches the clients; Init alone leaves a
        // call.
        design.LogEvent("ignored", "p", 1);
        design.LogStageSuccededEvent(2, 300);

        Assert.Equal("design", design.Id);
        Assert.Equal("emptyProvider", new EmptyAnalyticsProvider().Id);
        Assert.Equal(new[] { "design init" }, clients.Calls);
    }
}
