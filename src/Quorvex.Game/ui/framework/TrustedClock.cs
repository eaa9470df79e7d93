using System.Diagnostics;

namespace Quorvex.Common.GUI;

// The current time for countdowns: the UTC time at start-up plus the time elapsed since, so changing the
// device's clock while the game runs does not move a countdown.
public static class TrustedClock
{
    static readonly DateTime _start = DateTime.UtcNow;
    static readonly long _startTicks = Stopwatch.GetTimestamp();

    public static DateTime UtcNow => _start + Stopwatch.GetElapsedTime(_startTicks);
}
