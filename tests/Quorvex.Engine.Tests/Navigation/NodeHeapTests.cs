namespace Quorvex.Engine.Tests.Navigation;

// The search's open list: every cell pushed comes out once, lowest priority first, across growth past its first
// room and with many equal priorities; a cleared heap starts empty.
public class NodeHeapTests
{
    [Theory]
    [InlineData(1, 1, 5)]
    [InlineData(64, 4, 6)]
    [InlineData(65, 1000, 7)]
    [InlineData(3000, 3, 8)]
    public void Pops_every_cell_once_in_priority_order(int count, int distinct, int seed)
    {
        var random = new Random(seed);
        var heap = new NodeHeap();
        var priorities = new float[count];
        for (int i = 0; i < count; i++)
        {
            priorities[i] = random.Next(distinct) * 0.5f;
            heap.Push(i, priorities[i]);
        }
        Assert.Equal(count, heap.Count);
        var seen = new bool[count];
        float previous = float.NegativeInfinity;
        for (int i = 0; i < count; i++)
        {
            Assert.True(heap.TryPop(out int cell));
            Assert.False(seen[cell]);
            seen[cell] = true;
            Assert.True(priorities[cell] >= previous, $"cell {cell} at {priorities[cell]} came after {previous}");
            previous = priorities[cell];
        }
        Assert.False(heap.TryPop(out int none));
        Assert.Equal(-1, none);
    }

    [Fact]
    public void Pushes_between_pops_keep_the_order_and_clear_empties_it()
    {
        var heap = new NodeHeap();
        heap.Push(10, 3f);
        heap.Push(11, 1f);
        heap.Push(12, 2f);
        Assert.True(heap.TryPop(out int a));
        heap.Push(13, 0.5f);
        heap.Push(11, 2.5f); // pushed again: the stale entry stays for the caller to skip
        var order = new List<int> { a };
        while (heap.TryPop(out int cell)) order.Add(cell);
        Assert.Equal([11, 13, 12, 11, 10], order);

        heap.Push(1, 1f);
        heap.Clear();
        Assert.Equal(0, heap.Count);
        Assert.False(heap.TryPop(out _));
    }
}
