using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Counts the days on which the game was started: one more when the last start was on another day.
public sealed class SetDaysPlayedUserPropertySystem : IInitializeSystem
{
    [Inject] readonly IStorageService _storageService = null!;
    [Inject] readonly IProductAnalyticsClient _productAnalytics = null!;
    [InjectOptional] readonly ICalendar _calendar = new SystemCalendar();

    public SetDaysPlayedUserPropertySystem(Contexts contexts) { }

    public void Initialize()
    {
        var today = SystemCalendar.Today(_calendar);
        var daysPlayed = 1;
        // Held at the top of the range rather than wrapping round to a negative count.
        if (_storageService.HasKey(SaveKeys.totalDaysPayed))
            daysPlayed = HeldInt.Add(_storageService.GetInt(SaveKeys.totalDaysPayed),
                _storageService.GetDate(SaveKeys.lastDayPlayed).Ticks != today.Ticks ? 1 : 0);
        _storageService.SetDate(SaveKeys.lastDayPlayed, today);
        _storageService.SetInt(SaveKeys.totalDaysPayed, daysPlayed);
        _productAnalytics.SetOnce(UserPropertyKeys.daysPlayed, daysPlayed);
    }
}
