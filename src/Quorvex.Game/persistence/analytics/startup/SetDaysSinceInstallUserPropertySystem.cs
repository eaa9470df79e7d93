/*
 * Works out the install's age from the stored install day, which SetInstallDayUserPropertySystem
 * must have stored earlier, as the key is not checked here.
 */
using Quorvex.Engine;

namespace Quorvex;

// Reports the whole days from the install day to today.
public sealed class SetDaysSinceInstallUserPropertySystem : IInitializeSystem
{
    [Inject] readonly IStorageService _storageService = null!;
    [Inject] readonly IProductAnalyticsClient _productAnalytics = null!;
    [InjectOptional] readonly ICalendar _calendar = new SystemCalendar();

    public SetDaysSinceInstallUserPropertySystem(Contexts contexts) { }

    public void Initialize()
    {
        var installDay = _storageService.GetDate(SaveKeys.installDay);
        // Both sides are midnights, so the hour never matters: installed on 1 March, 3 March gives
        // 2.
        _productAnalytics.SetOnce(UserPropertyKeys.daysSinceInstall, (SystemCalendar.Today(_calendar) - installDay.Date).Days);
    }
}
