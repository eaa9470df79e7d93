using Quorvex.Engine;

namespace Quorvex;

// Sends the install event once per install; the flag reaches the save files at the next save.
public sealed class SendOnAppUserInstallEventSystem : IInitializeSystem
{
    [Inject] readonly IStorageService _storageService = null!;
    [Inject] readonly AnalyticsService _analyticsService = null!;

    public SendOnAppUserInstallEventSystem(Contexts contexts) { }

    public void Initialize()
    {
        if (_storageService.GetBool(SaveKeys.hasSentAppInstallEvent, false)) return;
        _analyticsService.LogAppUserInstallEvent();
        _storageService.SetBool(SaveKeys.hasSentAppInstallEvent, true);
    }
}
