namespace Quorvex.Engine.Tests;

// The per-frame lists: objects switched off and on again between two passes (pooled views handed out again) leave
// holes behind them; a full list closes its holes instead of growing, and the pass calls in the same order either way.
public class BehaviourListTests
{
    // No per-frame callback of its own, so the runtime's lists leave it alone and a test list may use its slots.
    sealed class Plain : Behaviour
    {
    }

    // A list filled to its capacity with 64 behaviours and walked once, and a 65th behaviour outside it. The slots
    // are given back before the runtime's own lists see the behaviours again (at the objects' destruction).
    static void WithFullList(Action<EngineRuntime, BehaviourList, List<Plain>> test)
    {
        using var t = new TestHost();
        var items = new List<Plain>();
        for (var i = 0; i < 65; i++) items.Add(t.Create("o" + i).AddBehaviour<Plain>());
        var list = new BehaviourList(0);
        try
        {
            for (var i = 0; i < 64; i++) list.Add(items[i]);
            Called(list, t.Runtime);
            test(t.Runtime, list, items);
        }
        finally
        {
            foreach (var b in items) list.Remove(b);
        }
    }

    static List<Behaviour> Called(BehaviourList list, EngineRuntime runtime)
    {
        var called = new List<Behaviour>();
        list.Run(b => called.Add(b), runtime);
        return called;
    }

    [Fact]
    public void A_full_list_with_a_hole_closes_it_instead_of_growing() => WithFullList((runtime, list, items) =>
    {
        list.Remove(items[10]);
        var before = GC.GetAllocatedBytesForCurrentThread();
        list.Add(items[64]);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(64, list.Count);

        var expected = new List<Behaviour>(items);
        expected.RemoveAt(10);
        Assert.Equal(expected, Called(list, runtime));
    });

    // While the list is walked its places stay where they are: what is added waits for the next pass, and what is
    // removed is not called.
    [Fact]
    public void Adding_to_a_full_list_while_it_is_walked_leaves_the_walk_as_it_was() => WithFullList((runtime, list, items) =>
    {
        var called = new List<Behaviour>();
        list.Run(b =>
        {
            called.Add(b);
            if (b != items[5]) return;
            list.Remove(items[40]);
            list.Add(items[64]);
        }, runtime);
        var expected = new List<Behaviour>(items.GetRange(0, 64));
        expected.Remove(items[40]);
        Assert.Equal(expected, called);

        expected.Add(items[64]);
        Assert.Equal(expected, Called(list, runtime));
    });
}
