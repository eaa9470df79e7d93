using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// What the persistence services need from the machine, bound by the host before the game's installers: the save
// folder and its scrambling settings, the analytics settings and the clients of the analytics services (their
// files in the data folder), and the calendar. With a runtime bound, the platform's preference store serves the
// configuration cohort and the attribution client answers once per frame.
public sealed class PersistenceHostInstaller : Installer
{
    readonly string _dataFolder;

    public PersistenceHostInstaller(string dataFolder) => _dataFolder = dataFolder;

    // The installer for a runtime's persistent data folder.
    public static PersistenceHostInstaller For(EngineRuntime runtime) => new(runtime.Platform.DataDirectory);

    public override void InstallBindings()
    {
        Container.Bind<ISaveFileAccess>().FromInstance(new DataFolderFileAccess(_dataFolder));
        Container.Bind<SaveScrambling>().FromInstance(SaveScrambling.FromEnvironment());
        Container.Bind<AnalyticsSettings>().FromInstance(AnalyticsSettings.Load(_dataFolder, log: QvxLogger.Default));
        Container.Bind<ICalendar>().FromInstance(new SystemCalendar());
        // One folder for the four clients: a folder that cannot be made is said once, not at every event.
        var folder = new AnalyticsFolder(_dataFolder, QvxLogger.Default);
        Container.Bind<IProductAnalyticsClient>().FromInstance(new ProductAnalyticsClient(_dataFolder, QvxLogger.Default, folder: folder));
        Container.Bind<IDesignEventClient>().FromInstance(new DesignEventClient(_dataFolder, folder: folder));
        Container.Bind<ICustomEventClient>().FromInstance(new CustomEventClient(_dataFolder, folder: folder));
        var attribution = new AttributionClient(_dataFolder, folder: folder);
        Container.Bind<IAttributionClient>().FromInstance(attribution);
        if (Container.TryResolve<EngineRuntime>() is not { } runtime) return;
        runtime.AddFacility(attribution);
        if (!Container.HasBinding<IPreferences>()) Container.Bind<IPreferences>().FromInstance(new PlatformPreferences(runtime.Platform.Preferences));
    }
}
