/*
 * Checks the exact form in which each analytics provider sends game reports to its client, and how
 * the AnalyticsService hub passes a report to its providers. RecordingAnalyticsClients plays all
 * the clients and writes each call as a line of text into Calls, which the tests compare. Provider
 * and Call turn the short words of a theory row into an object and a method call. Later tests look
 * at the property maps kept between events, the start-up calls, the installer's order and a
 * provider that throws.
 */
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Persistence;

public class AnalyticsProviderTests
{
    /// <summary>
    /// One recorder serves all providers, so Calls also gives the order between them. The test
    /// framework makes a new instance of this class for each theory row, so the log starts empty.
    /// </summary>
    readonly RecordingAnalyticsClients _clients = new();

    /// <summary>
    /// Builds a new provider at each call, so a test about state kept between events must hold on
    /// to one result. An unknown name throws, since otherwise a mistyped row that expects no output
    /// could pass.
    /// </summary>
    IAnalyticsService Provider(string name) => name switch
    {
        "design" => new DesignEventAnalyticsService(_clients),
        "custom" => new CustomEventAnalyticsService(_clients),
        "product" => new ProductAnalyticsService(_clients, AnalyticsSettings.None),
        "attribution" => new AttributionAnalyticsProvider(_clients),
        "dummy" => new DummyAnalyticsService(),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    static void Call(IAnalyticsService provider, string call)
    {
        switch (call)
        {
            case "install": provider.OnAppUserInstall(); break;
            case "attribution": provider.OnAppUserAttribution("ads", "spring"); break;
            // Passes the word "null" as text, not a null reference; it is sent on like any other
            // name, giving null_null.
            case "null attribution": provider.OnAppUserAttribution("null", "null"); break;
            case "session": provider.OnAppSessionStart(); break;
            case "start": provider.OnGameStart(); break;
            case "end": provider.OnGameEnd(1, 9); break;
            default: throw new ArgumentOutOfRangeException(nameof(call));
        }
    }

    /// <summary>
    /// The same report takes a different shape per provider. For a game end with rank 1 and 9
    /// packages, custom joins the numbers into 1_9, product sends a map of numbers, and attribution
    /// sends a map of texts, hence the quotes. In the expected lines {} is an empty map, while no
    /// braces means that no map was sent.
    /// </summary>
    [Theory]
    [InlineData("design", "install", "design install")]
    [InlineData("design", "attribution", "design user_attribution:ads_spring")]
    [InlineData("design", "null attribution", "design user_attribution:null_null")]
    [InlineData("design", "session", "design app_session_start")]
    [InlineData("design", "start", "design game_start")]
    [InlineData("design", "end", "design game_end {game_rank_finished=1,packages_delivered=9} merge=False")]
    [InlineData("custom", "install", "custom install")]
    [InlineData("custom", "attribution", "custom user_attribution value=ads_spring")]
    [InlineData("custom", "session", "custom app_session_start")]
    [InlineData("custom", "start", "custom game_start")]
    [InlineData("custom", "end", "custom game_end value=1_9")]
    [InlineData("product", "install", "product install")]
    [InlineData("product", "attribution", "product user_attribution {source=\"ads\",campaign=\"spring\"}")]
    [InlineData("product", "session", "product app_session_start")]
    [InlineData("product", "start", "product game_start {}")]
    [InlineData("product", "end", "product game_end {game_rank_finished=1,packages_delivered=9}")]
    [InlineData("attribution", "install", "inapp install {}")]
    [InlineData("attribution", "attribution", "inapp user_attribution {source=\"ads\",campaign=\"spring\"}")]
    [InlineData("attribution", "session", "inapp app_session_start {}")]
    [InlineData("attribution", "start", "inapp game_start {}")]
    [InlineData("attribution", "end", "inapp game_end {game_rank_finished=\"1\",packages_delivered=\"9\"}")]
    [InlineData("dummy", "end", null)]
    [InlineData("dummy", "install", null)]
    public void Each_provider_sends_its_own_form_of_each_report(string provider, string call, string? expected)
    {
        Call(Provider(provider), call);
        // A null expectation means that nothing at all may be sent. Otherwise the log must hold
        // exactly one line, so a report sent twice fails too.
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, _clients.Calls);
    }

    // The calls outside the provider interface, which nothing in the game makes.
    [Theory]
    [InlineData("design", "track", "design tapped")]
    [InlineData("custom", "track", null)]
    [InlineData("product", "track", "product tapped")]
    [InlineData("attribution", "track", "inapp tapped {}")]
    [InlineData("dummy", "track", null)]
    [InlineData("design", "level step", "progression start 3_2")]
    [InlineData("dummy", "level step", null)]
    public void The_calls_outside_the_interface_send_their_own_forms(string provider, string call, string? expected)
    {
        // These methods are not on IAnalyticsService, so the pair is matched on the concrete type
        // as well. The "track" arms must stay above the arms with a discard, which take whatever
        // other call is left for that provider.
        switch ((Provider(provider), call))
        {
            case (DesignEventAnalyticsService design, "track"): design.TrackCustomEvent("tapped"); break;
            case (CustomEventAnalyticsService custom, "track"): custom.TrackCustomEvent("tapped"); break;
            case (ProductAnalyticsService product, "track"): product.TrackCustomEvent("tapped"); break;
            case (AttributionAnalyticsProvider attribution, "track"): attribution.TrackCustomEvent("tapped"); break;
            case (DummyAnalyticsService dummy, "track"): dummy.TrackCustomEvent("tapped"); break;
            case (DesignEventAnalyticsService design, _): design.OnGameLevelStep(3, 2, true); break;
            case (DummyAnalyticsService dummy, _): dummy.OnGameLevelStep(3, 2, true); break;
            default: throw new ArgumentOutOfRangeException(nameof(call));
        }
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, _clients.Calls);
    }

    [Fact]
    public void Two_match_ends_leave_only_the_second_in_the_maps()
    {
        foreach (var name in new[] { "product", "attribution", "design" })
        {
            // One provider is kept for all three reports, so whatever its map holds from one
            // report is still there at the next. The attribution in between adds other keys, which
            // must not show up in the second game end.
            var provider = Provider(name);
            provider.OnGameEnd(3, 4);
            provider.OnAppUserAttribution("a", "b");
            provider.OnGameEnd(2, 14);
        }
        // Each provider logs three lines, in the order of the loop: product fills 0 to 2,
        // attribution 3 to 5 and design 6 to 8. Indexes 2, 5 and 8 are therefore the second game
        // ends.
        Assert.Equal("product game_end {game_rank_finished=2,packages_delivered=14}", _clients.Calls[2]);
        Assert.Equal("inapp game_end {game_rank_finished=\"2\",packages_delivered=\"14\"}", _clients.Calls[5]);
        Assert.Equal("design game_end {game_rank_finished=2,packages_delivered=14} merge=False", _clients.Calls[8]);
    }

    // The provider's one property map is emptied before every event, those sent without properties included.
    [Theory]
    [InlineData("install")]
    [InlineData("session")]
    [InlineData("custom")]
    public void The_product_provider_empties_its_map_before_an_event_without_properties(string call)
    {
        var provider = new ProductAnalyticsService(_clients, AnalyticsSettings.None);
        provider.OnGameEnd(1, 9);
        // This is the provider's own map, not a copy, which is why the next event can be seen
        // emptying it below. If the recorder copied the map, the count would stay at 2.
        var held = _clients.LastProductProperties!;
        Assert.Equal(2, held.Count);

        switch (call)
        {
            case "install": provider.OnAppUserInstall(); break;
            case "session": provider.OnAppSessionStart(); break;
            default: provider.TrackCustomEvent("tapped"); break;
        }

        Assert.Empty(held);
        // The last line has no brace, so the event went out without a map, not with an empty one.
        Assert.DoesNotContain("{", _clients.Calls[^1]);
    }

    [Fact]
    public void The_product_provider_starts_its_client_with_the_production_key()
    {
        // The two keys differ in their letter, so the expected init line shows which one was used:
        // the first. The list also fixes the order, with address, logging and sessions set before
        // init.
        var settings = new AnalyticsSettings("https://collector.invalid/events", new string('a', 32), new string('b', 32));
        new ProductAnalyticsService(_clients, settings).Init();
        Assert.Equal(new[]
        {
            "product url https://collector.invalid/events", "product logging True", "product sessions True", "product init " + new string('a', 32),
        }, _clients.Calls);
    }

    [Fact]
    public void The_installer_binds_five_providers_in_order_and_every_report_reaches_them_in_that_order()
    {
        // The settings and the four client interfaces are bound before the installer runs, and the
        // same recorder stands behind all four clients, so a single log shows the order across
        // providers.
        var container = new DiContainer();
        container.Bind<AnalyticsSettings>().FromInstance(AnalyticsSettings.None);
        container.Bind<IProductAnalyticsClient>().FromInstance(_clients);
        container.Bind<IDesignEventClient>().FromInstance(_clients);
        container.Bind<ICustomEventClient>().FromInstance(_clients);
        container.Bind<IAttributionClient>().FromInstance(_clients);
        container.Install(new AnalyticsInstaller());

        var hub = container.Resolve<AnalyticsService>();
        Assert.Equal(new[]
            {
                typeof(DesignEventAnalyticsService), typeof(CustomEventAnalyticsService), typeof(ProductAnalyticsService),
                typeof(AttributionAnalyticsProvider), typeof(DummyAnalyticsService),
            },
            hub.Providers.Select(p => p.GetType()));
        // Three of the five providers leave a line at start-up; attribution and dummy add none.
        Assert.Equal(new[] { "design init", "custom init", "product url ", "product logging True", "product sessions True", "product init " }, _clients.Calls);

        // Drops the start-up lines so that the next comparison sees only the report.
        _clients.Calls.Clear();
        hub.LogGameStartEvent();
        // Four lines for five providers, because the dummy sends nothing.
        Assert.Equal(new[] { "design game_start", "custom game_start", "product game_start {}", "inapp game_start {}" }, _clients.Calls);
    }

    [Fact]
    public void A_failing_provider_is_logged_and_the_others_still_report()
    {
        var sink = new RecordingLogSink();
        // The failing provider sits between two working ones: the line from "custom" shows that
        // the loop goes on after an exception, not just that earlier providers were served.
        var hub = new AnalyticsService(new List<IAnalyticsService> { Provider("design"), new Failing(), Provider("custom") }, new TaggedLogger(() => 0, sink));
        hub.LogAppSessionStartEvent();
        hub.LogGameEndEvent(1, 2);
        Assert.Equal(new[] { "design app_session_start", "custom app_session_start", "design game_end {game_rank_finished=1,packages_delivered=2} merge=False", "custom game_end value=1_2" }, _clients.Calls);
        // Two reports give two errors, so a provider that failed once is still called the next
        // time.
        Assert.Equal(2, sink.Lines.Count(l => l.Level == LogLevel.Error && l.Line.Contains("Failing failed: service down")));
    }

    /// <summary>
    /// Throws from every report. The expected log text contains this class's name and the exception
    /// message, so renaming either breaks the assertion.
    /// </summary>
    sealed class Failing : IAnalyticsService
    {
        public void OnAppUserInstall() => throw new InvalidOperationException("service down");
        public void OnAppUserAttribution(string source, string campaign) => throw new InvalidOperationException("service down");
        public void OnAppSessionStart() => throw new InvalidOperationException("service down");
        public void OnGameStart() => throw new InvalidOperationException("service down");
        public void OnGameEnd(int gameRankFinished, int packagesDelivered) => throw new InvalidOperationException("service down");
    }
}
