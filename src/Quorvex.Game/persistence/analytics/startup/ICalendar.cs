namespace Quorvex;

// The current date and time in UTC; "today" is midnight at its start.
public interface ICalendar
{
    DateTime UtcNow { get; }
}

public sealed class SystemCalendar : ICalendar
{
    public DateTime UtcNow => DateTime.UtcNow;

    public static DateTime Today(ICalendar calendar) => calendar.UtcNow.Date;
}
