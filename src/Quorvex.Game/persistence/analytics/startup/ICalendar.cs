namespace Quorvex;

// The current date and time in UTC; "today" is midnight at its start.
public interface ICalendar
{
    DateTime UtcNow { get; }
}
