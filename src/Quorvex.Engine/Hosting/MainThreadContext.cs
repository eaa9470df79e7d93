/*
 * Collects posted callbacks in a concurrent queue that Drain runs in posting order, logging
 * whatever one throws so the rest still run.
 */
using System.Collections.Concurrent;

namespace Quorvex.Engine;

// Continuations posted from any thread run on the main thread at the frame loop's next drain point.
sealed class MainThreadContext : SynchronizationContext
{
    readonly ConcurrentQueue<(SendOrPostCallback, object?)> _queue = new();
    readonly EngineRuntime _runtime;

    public MainThreadContext(EngineRuntime runtime) => _runtime = runtime;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Current == this) d(state);
        else throw new NotSupportedException("synchronous calls into the main thread are not supported");
    }

    /// <summary>
    /// Send compares Current by reference, so a distinct copy would fail its check.
    /// </summary>
    public override SynchronizationContext CreateCopy() => this;

    public void Drain()
    {
        // Counted once, so callbacks posted during the drain wait for the next: with three queued
        // and one reposting itself, three run and one stays.
        var n = _queue.Count;
        while (n-- > 0 && _queue.TryDequeue(out var item))
        {
            try { item.Item1(item.Item2); }
            catch (Exception e) { _runtime.Log.Exception(e); }
        }
    }
}
