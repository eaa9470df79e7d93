namespace Quorvex.Game.Tests.Fixtures;

// Allocation tests read what their thread allocated with GC.GetAllocatedBytesForCurrentThread. When a background
// collection pauses a thread, the runtime counts the unused rest of the thread's allocation area (up to a few KB) as
// allocated by it, though it allocated nothing then; a foreground collection ends that area without counting it. A
// thread settled before its measured steps, and allocating nothing after, has no area left to be miscounted, so
// its count rises only when the code allocates.
public static class ThreadAllocations
{
    // Ends the allocation areas of every thread, this one's included, with a foreground collection of the youngest
    // generation.
    public static void Settle() => GC.Collect(0, GCCollectionMode.Forced, blocking: true);
}
