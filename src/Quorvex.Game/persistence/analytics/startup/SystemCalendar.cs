/*
 * Reduces a calendar's UTC time to its date, so a new day starts at midnight UTC, not local
 * midnight.
 */
namespace Quorvex;

// The machine's clock.
public sealed class SystemCalendar : ICalendar
{
    public DateTime UtcNow => DateTime.UtcNow;

    public static DateTime Today(ICalendar calendar) => calendar.UtcNow.Date;
}
