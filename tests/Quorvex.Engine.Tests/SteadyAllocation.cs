namespace Quorvex.Engine.Tests;

// Allocation measured over a warm window of work. Tests running side by side now and then see a one-off allocation
// on the measuring thread that is not the code's own; an allocation the code makes shows in every window, so the
// least of a few windows is what the code costs.
static class SteadyAllocation
{
    public static long Least(Action window, Func<long>? counter = null, int windows = 3)
    {
        counter ??= GC.GetAllocatedBytesForCurrentThread;
        var least = long.MaxValue;
        for (var i = 0; i < windows && least > 0; i++)
        {
            var before = counter();
            window();
            least = Math.Min(least, counter() - before);
        }
        return least;
    }
}
