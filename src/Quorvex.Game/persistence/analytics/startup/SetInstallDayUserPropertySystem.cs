/*
 * Takes the install day from the store, or today's UTC date when the key is missing, and reports
 * it as text. SetDaysSinceInstallUserPropertySystem reads the same key, so this has to run first.
 */
using System.Globalization;
using Quorvex.Engine;

namespace Quorvex;

// Keeps the install day (today on the first run) and reports it as "dd.MM.yyyy".
public sealed class SetInstallDayUserPropertySystem : IInitializeSystem
{
    [Inject] readonly IStorageService _storageService = null!;
    [Inject] readonly IProductAnalyticsClient _productAnalytics = null!;
    [InjectOptional] readonly ICalendar _calendar = new SystemCalendar();

    public SetInstallDayUserPropertySystem(Contexts contexts) { }

    public void Initialize()
    {
        DateTime installDay;
        if (_storageService.HasKey(SaveKeys.installDay))
        {
            installDay = _storageService.GetDate(SaveKeys.installDay);
        }
        else
        {
            installDay = SystemCalendar.Today(_calendar);
            _storageService.SetDate(SaveKeys.installDay, installDay);
        }
        // The invariant culture keeps the Gregorian calendar; a device culture with another
        // calendar would report a different year.
        _productAnalytics.SetOnce(UserPropertyKeys.installDay, installDay.ToString("dd.MM.yyyy", CultureInfo.InvariantCulture));
    }
}
