using Quorvex.Common;

namespace Quorvex;

// Saves the store before the application quits or goes to the background (focus loss included).
public sealed class AutoSaveSystem
{
    readonly IStorageService _storageService;

    public AutoSaveSystem(IApplicationEventService appEventService, IStorageService storageService)
    {
        _storageService = storageService;
        appEventService.ApplicationQuit.Add(OnApplicationQuit);
        appEventService.ApplicationPause.Add(OnApplicationPause);
    }

    void OnApplicationQuit() => _storageService.SaveImmiediate();

    void OnApplicationPause(bool pause)
    {
        if (pause) _storageService.SaveImmiediate();
    }
}
