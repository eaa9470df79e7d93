/*
 * Checks which analytics calls the game makes at start-up and in what order. A Launch builds a
 * container with recording clients, installs the services and initialises the two start-up
 * features; the recorder's Calls are then compared as a whole, so a missing, extra or misplaced
 * call fails. Folder, calendar, preferences and recorder belong to the test and outlast a Launch,
 * which lets two launches in one test act as two starts of the same installed game. Answers about
 * the attribution are raised by hand through the recorder's events, except in the last test, which
 * uses the real client.
 */
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Persistence;

public class StartupAnalyticsTests : IDisposable
{
    readonly TempDataFolder _folder = new();
    readonly RecordingAnalyticsClients _clients = new();
    /// <summary>
    /// The afternoon hour matters: the later-launch test moves the clock by days less ten hours and
    /// still has to cross midnight.
    /// </summary>
    readonly FixedCalendar _calendar = new() { UtcNow = new DateTime(2026, 12, 26, 15, 30, 0, DateTimeKind.Utc) };
    readonly ConfigPreferences _preferences = new();

    public void Dispose() => _folder.Dispose();

    sealed class FixedCalendar : ICalendar
    {
        public DateTime UtcNow { get; set; }
    }

    /// <summary>
    /// Holds one value only. A test chooses the configuration variant by setting Cohort before it
    /// creates a Launch; other keys read as null.
    /// </summary>
    sealed class ConfigPreferences : IPreferences
    {
        public string? Cohort;
        public string? GetString(string key) => key == SaveKeys.debugCohort ? Cohort : null;
        public void SetString(string key, string value) => Cohort = value;
        public void DeleteKey(string key) => Cohort = null;
    }

    // One start of the game: a container as the core scene installs it, then the two start-up features initialised
    // in tree order; the store is saved on quit as the automatic save does.
    sealed class Launch
    {
        public readonly Contexts Contexts = new();
        public readonly IStorageService Storage;
        public readonly DiContainer Container = new();
        public readonly AppAnalyticsSystem App;

        public Launch(StartupAnalyticsTests test)
        {
            Container.Bind<ISaveFileAccess>().FromInstance(test._folder.Files);
            Container.Bind<AnalyticsSettings>().FromInstance(AnalyticsSettings.None);
            Container.Bind<ICalendar>().FromInstance(test._calendar);
            // One recorder plays all four clients, so calls to different clients land in one list
            // and their order relative to each other can be checked.
            Container.Bind<IProductAnalyticsClient>().FromInstance(test._clients);
            Container.Bind<IDesignEventClient>().FromInstance(test._clients);
            Container.Bind<ICustomEventClient>().FromInstance(test._clients);
            Container.Bind<IAttributionClient>().FromInstance(test._clients);
            Container.Bind<IPreferences>().FromInstance(test._preferences);
            var defaultConfig = new GameConfiguration { assetName = "Default" };
            // The asset names are what the tests later expect as ab_group: "Default" with no
            // cohort set, "FastCars" when the preferences name it.
            var map = new ABTestConfigMap { defaultConfig = defaultConfig, variants = { new ConfigVariant { assetName = "FastCars" } } };
            Container.Install(new StorageInstallerWithoutAppEvents(), new AnalyticsInstaller(), new ABTestInstaller { configMap = map });
            Storage = Container.Resolve<IStorageService>();
            // Drops whatever the installation itself recorded, and the calls of an earlier Launch,
            // so that Calls holds only what the two features do from here on.
            test._clients.Calls.Clear();

            var app = App = new AppAnalyticsSystem(Contexts);
            var properties = new UserPropertySystem(Contexts);
            app.IncjectSelfAndChildren(Container);
            properties.IncjectSelfAndChildren(Container);
            // The order shows in the expected lists: install, conversion request and session come
            // from the first feature, the user properties from the second.
            app.Initialize();
            properties.Initialize();
        }
    }

    sealed class StorageInstallerWithoutAppEvents : Installer
    {
        /// <summary>
        /// A single instance, so the store that Launch hands out is the one the features write to.
        /// </summary>
        public override void InstallBindings() => Container.Bind<IStorageService>().To<EncryptedFileStorage>().AsSingle().Eager();
    }

    /// <summary>
    /// One event goes out through four channels in this fixed order; the braces are its empty
    /// parameter list.
    /// </summary>
    static readonly string[] InstallEvents = { "design install", "custom install", "product install", "inapp install {}" };
    static readonly string[] SessionEvents = { "design app_session_start", "custom app_session_start", "product app_session_start", "inapp app_session_start {}" };

    [Fact]
    public void The_first_launch_reports_the_install_then_the_session_then_the_properties()
    {
        var launch = new Launch(this);

        var expected = InstallEvents
            .Append("conversion request Attribution")
            .Concat(SessionEvents)
            .Concat(new[]
            {
                "once attribution_id=\"install-id\"", "once install_day=\"26.12.2026\"", "once days_since_install=0", "once days_played=1",
                "once ab_group=\"Default\"",
            });
        Assert.Equal(expected, _clients.Calls);
        Assert.True(launch.Storage.GetBool(SaveKeys.hasSentAppInstallEvent));
        // The stored days carry no time: the 15:30 of the calendar is cut to midnight.
        Assert.Equal(new DateTime(2026, 12, 26), launch.Storage.GetDate(SaveKeys.installDay));
        Assert.Equal(new DateTime(2026, 12, 26), launch.Storage.GetDate(SaveKeys.lastDayPlayed));
        Assert.Equal(1, launch.Storage.GetInt(SaveKeys.totalDaysPayed));
    }

    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 2, 1)]
    [InlineData(3, 2, 3)]
    public void A_later_launch_sends_no_install_and_counts_days(int daysLater, int daysPlayed, int daysSinceInstall)
    {
        // Without this save the second store would find no trace of the first launch and the
        // install would be sent again.
        new Launch(this).Storage.SaveImmiediate();
        // Calendar days count, not spans of 24 hours. From 15:30 on the 26th, 0 gives 20:30 the
        // same day; 1 gives 05:30 on the 27th, only 14 hours later but one day on; 3 gives 05:30
        // on the 29th, 62 hours later but three days on. Days played is then 2, because the days
        // without a launch are not counted.
        _calendar.UtcNow = _calendar.UtcNow.AddDays(daysLater).AddHours(daysLater == 0 ? 5 : -10);
        _preferences.Cohort = "FastCars";

        new Launch(this);

        var expected = new[] { "conversion request Attribution" }
            .Concat(SessionEvents)
            .Concat(new[]
            {
                "once attribution_id=\"install-id\"", "once install_day=\"26.12.2026\"", "once days_since_install=" + daysSinceInstall,
                "once days_played=" + daysPlayed, "once ab_group=\"FastCars\"",
            });
        Assert.Equal(expected, _clients.Calls);
    }

    [Theory]
    [InlineData("ads", "spring", "ads", "spring")]
    [InlineData(null, null, "null", "null")]
    [InlineData(7L, "c", "7", "c")]
    public void The_first_conversion_data_of_a_run_set_the_properties_and_send_the_attribution(object? source, string? campaign, string sourceText, string campaignText)
    {
        var launch = new Launch(this);
        _clients.Calls.Clear();
        var data = new Dictionary<string, object?> { ["install_status"] = "non-organic" };
        // A null case leaves the key out altogether and is expected as the text "null"; the case
        // with 7 shows that a number is turned into text.
        if (source != null) data["media_source"] = source;
        if (campaign != null) data["campaign"] = campaign;

        _clients.ConversionDataSuccess.Invoke(data);
        // A second answer in the same run must change nothing: "second" appears nowhere in the
        // expected calls, and the context still holds the first dictionary itself, not a copy.
        _clients.ConversionDataSuccess.Invoke(new Dictionary<string, object?> { ["media_source"] = "second" });

        Assert.Equal(new[]
        {
            $"once media_source=\"{sourceText}\"", $"once campaign_id=\"{campaignText}\"",
            $"design user_attribution:{sourceText}_{campaignText}", $"custom user_attribution value={sourceText}_{campaignText}",
            $"product user_attribution {{source=\"{sourceText}\",campaign=\"{campaignText}\"}}",
            $"inapp user_attribution {{source=\"{sourceText}\",campaign=\"{campaignText}\"}}",
        }, _clients.Calls);
        Assert.Same(data, launch.Contexts.meta.conversionData.value);
    }

    // An entry present but null reads as an absent one; a real number reads as its shortest text.
    [Fact]
    public void A_null_entry_of_the_conversion_data_is_sent_as_null_and_a_real_number_as_written()
    {
        new Launch(this);
        _clients.Calls.Clear();

        _clients.ConversionDataSuccess.Invoke(new Dictionary<string, object?> { ["media_source"] = null, ["campaign"] = 2.5 });

        Assert.Equal(new[]
        {
            "once media_source=\"null\"", "once campaign_id=\"2.5\"",
            "design user_attribution:null_2.5", "custom user_attribution value=null_2.5",
            "product user_attribution {source=\"null\",campaign=\"2.5\"}",
            "inapp user_attribution {source=\"null\",campaign=\"2.5\"}",
        }, _clients.Calls);
    }

    [Fact]
    public void Failed_conversion_requests_are_retried_a_few_times_then_given_up()
    {
        new Launch(this);
        // Ten failures are far more than the retries allowed, so the count would run past 4 if the
        // limit were lost.
        for (var i = 0; i < 10; i++) _clients.ConversionDataFailure.Invoke("offline");
        // The first request and three more.
        Assert.Equal(4, _clients.ConversionRequests);
    }

    // The attribution client outlives the game: a torn-down game neither retries nor takes answers meant for the next.
    [Fact]
    public void Tearing_down_takes_the_attribution_handlers_off_the_client()
    {
        var launch = new Launch(this);
        launch.App.TearDown();
        // Read after the teardown, so the comparison covers only what the failure raised next sets
        // off. The handler counts of 0 show that the handlers are gone, not merely idle.
        var requests = _clients.ConversionRequests;
        _clients.ConversionDataFailure.Invoke("offline");
        Assert.Equal(requests, _clients.ConversionRequests);
        Assert.Equal(0, _clients.ConversionDataSuccess.Count);
        Assert.Equal(0, _clients.ConversionDataFailure.Count);
    }

    [Fact]
    public void With_the_real_attribution_client_the_attribution_follows_the_session_start()
    {
        var attribution = new AttributionClient(_folder.Path);
        var contexts = new Contexts();
        var container = new DiContainer();
        container.Bind<IAttributionClient>().FromInstance(attribution);
        container.Bind<IProductAnalyticsClient>().FromInstance(_clients);
        // Only the custom event service is bound, so each event appears once instead of four
        // times. The property feature is not created here, which is why no install day or group is
        // expected.
        container.Bind<AnalyticsService>().FromInstance(new AnalyticsService(new List<IAnalyticsService> { new CustomEventAnalyticsService(_clients) }));
        var app = new AppAnalyticsSystem(contexts);
        container.Bind<IStorageService>().FromInstance(_folder.NewStore());
        app.IncjectSelfAndChildren(container);
        app.Initialize();
        // The client hands over its answer on Tick and not inside the request, which is made
        // before the session event; that puts the attribution last. The answer names neither
        // source nor campaign, hence null_null.
        attribution.Tick();

        Assert.Equal(new[]
        {
            "custom install", "custom app_session_start", "once media_source=\"null\"", "once campaign_id=\"null\"", "custom user_attribution value=null_null",
        }, _clients.Calls);
    }
}
