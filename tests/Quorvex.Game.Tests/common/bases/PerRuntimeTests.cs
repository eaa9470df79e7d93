using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex.Game.Tests;

public class PerRuntimeTests
{
    // Back-key behaviours ask for their runtime's state every frame: a warm look-up gives the same value and
    // allocates nothing; another runtime gets its own.
    [Fact]
    public void A_runtimes_value_is_made_once_and_found_again_without_allocating()
    {
        var made = 0;
        var state = new PerRuntime<object>(() => { made++; return new object(); });
        var first = new EngineRuntime();
        var second = new EngineRuntime();
        var value = state.For(first);
        Assert.Same(value, state.For(first));
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) _ = state.For(first);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotSame(value, state.For(second));
        Assert.Equal(2, made);
    }
}
