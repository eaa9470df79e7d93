namespace Quorvex.Engine.Tests.Physics;

// The x order the trigger pass keeps: sorted again from the last order by the new left ends, entries following their
// slots when the slots' holes close.
public class TriggerOrderTests
{
    [Theory]
    [InlineData(1, 0.1)]   // little moves between passes
    [InlineData(2, 20.0)]  // everything moves far
    public void Sorting_from_the_last_order_gives_the_left_ends_in_rising_order(int seed, double moves)
    {
        var random = new Random(seed);
        var order = new TriggerOrder(4);
        var left = new float[300];
        for (int i = 0; i < left.Length; i++)
        {
            left[i] = (float)(random.NextDouble() * 100);
            order.Add(i, left[i]);
        }
        for (int pass = 0; pass < 5; pass++)
        {
            order.Sort();
            var entries = order.Entries;
            Assert.Equal(left.Length, entries.Length);
            for (int i = 1; i < entries.Length; i++) Assert.True(entries[i - 1].Left <= entries[i].Left);
            Assert.Equal(Enumerable.Range(0, left.Length), entries.ToArray().Select(e => e.Slot).Order());
            for (int i = 0; i < entries.Length; i++)
            {
                left[entries[i].Slot] += (float)((random.NextDouble() - 0.5) * moves);
                entries[i].Left = left[entries[i].Slot];
            }
        }
    }

    [Fact]
    public void Entries_follow_their_slots_when_holes_close_and_lose_those_that_were_holes()
    {
        var order = new TriggerOrder(4);
        for (int slot = 0; slot < 6; slot++) order.Add(slot, slot);
        // Slots 1 and 4 were holes: 0 stays, 2 and 3 move down by one, 5 by two.
        order.Renumber([0, -1, 1, 2, -1, 3]);

        Assert.Equal(new[] { 0, -1, 1, 2, -1, 3 }, order.Entries.ToArray().Select(e => e.Slot));
        order.Truncate(3);
        Assert.Equal(new[] { 0, -1, 1 }, order.Entries.ToArray().Select(e => e.Slot));
    }
}
