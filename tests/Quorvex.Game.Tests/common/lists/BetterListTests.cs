/*
 * Fixes the behaviour of BetterList, a growable list whose buffer and size are open to callers.
 * Slots from size upward are spare room, so many tests look at the buffer as well as the elements.
 * The points that are easy to break are the growth steps, ToArray handing out the internal buffer,
 * and the difference between Clear, which keeps the buffer, and Release, which drops it.
 */
using Quorvex.Common;

namespace Quorvex.Game.Tests.Common.Lists;

public class BetterListTests
{
    static BetterList<int> Of(params int[] items)
    {
        var list = new BetterList<int>();
        foreach (var item in items) list.Add(item);
        return list;
    }

    /// <summary>
    /// The first add makes room for 32. The buffer doubles when an add finds it full, so the 33rd
    /// add gives 64 and the 65th gives 128.
    /// </summary>
    [Theory]
    [InlineData(1, 32)]
    [InlineData(32, 32)]
    [InlineData(33, 64)]
    [InlineData(65, 128)]
    public void Capacity_grows_from_32_by_doubling(int adds, int capacity)
    {
        var list = new BetterList<int>();
        for (var i = 0; i < adds; i++) list.Add(i);
        Assert.Equal(capacity, list.buffer!.Length);
        Assert.Equal(adds, list.size);
        Assert.Equal(adds - 1, list[adds - 1]);
    }

    /// <summary>
    /// With three elements the valid positions for shifting are 0 to 2. Index 3, equal to the size,
    /// as well as -1 and 7, append the 9 at the end instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(-1, "1,2,3,9")]
    [InlineData(3, "1,2,3,9")]
    [InlineData(7, "1,2,3,9")]
    [InlineData(0, "9,1,2,3")]
    [InlineData(2, "1,2,9,3")]
    public void Insert_shifts_inside_the_list_and_appends_elsewhere(int index, string expected)
    {
        var list = Of(1, 2, 3);
        list.Insert(index, 9);
        Assert.Equal(expected, string.Join(",", list));
    }

    [Fact]
    public void Insert_into_a_full_buffer_grows_it()
    {
        var list = new BetterList<int>();
        for (var i = 0; i < 32; i++) list.Add(i);
        list.Insert(0, -1);
        Assert.Equal(33, list.size);
        Assert.Equal(-1, list[0]);
        // The old last element, 31, moved from slot 31 to slot 32, which exists only because the
        // buffer grew before the shift.
        Assert.Equal(31, list[32]);
    }

    [Fact]
    public void Remove_takes_the_first_equal_element_and_clears_the_freed_slot()
    {
        var list = new BetterList<string> ();
        list.Add("a");
        list.Add("b");
        list.Add("a");

        Assert.True(list.Remove("a"));
        Assert.Equal("b,a", string.Join(",", list));
        // After the removal two elements remain, so slot 2 is spare; it must be null or the buffer
        // would keep the old string alive.
        Assert.Null(list.buffer![2]);
        Assert.False(list.Remove("z"));
        Assert.Equal(1, list.IndexOf("a"));
        Assert.True(list.Contains("b"));
    }

    [Theory]
    [InlineData(-1, "1,2,3")]
    [InlineData(3, "1,2,3")]
    [InlineData(1, "1,3")]
    public void RemoveAt_ignores_indexes_outside_the_list(int index, string expected)
    {
        var list = Of(1, 2, 3);
        list.RemoveAt(index);
        Assert.Equal(expected, string.Join(",", list));
    }

    [Fact]
    public void Pop_returns_the_last_element_or_the_default_when_empty()
    {
        var list = Of(4, 5);
        Assert.Equal(5, list.Pop());
        Assert.Equal(1, list.size);
        // The popped slot is reset to the default as well, not merely cut off by the smaller size.
        Assert.Equal(0, list.buffer![1]);

        var empty = new BetterList<int>();
        Assert.Equal(0, empty.Pop());
        Assert.Equal(0, empty.size);
    }

    [Fact]
    public void ToArray_trims_the_buffer_and_returns_it_itself()
    {
        var list = Of(1, 2, 3);
        var array = list.ToArray();
        Assert.Equal([1, 2, 3], array!);
        // The caller gets the list's own buffer, now cut to three slots, so a write to the array
        // also changes the list.
        Assert.Same(array, list.buffer);

        Assert.Null(new BetterList<int>().ToArray());
        var cleared = Of(1);
        cleared.Clear();
        // An emptied list gives null just like one that was never filled, so callers must expect
        // null and not an empty array.
        Assert.Null(cleared.ToArray());
    }

    // A trimmed buffer grows to at least 32 again, keeping its elements; a full one is returned as it is.
    [Theory]
    [InlineData(3, 32)]
    [InlineData(20, 40)]
    public void After_a_trim_the_next_Add_grows_to_twice_the_size_but_at_least_32(int count, int capacity)
    {
        var list = new BetterList<int>();
        for (var i = 0; i < count; i++) list.Add(i);
        // The trim leaves a buffer with no spare slot, so the next add has to grow it: 20 becomes
        // 40, while 3 doubled is 6 and is raised to 32.
        list.ToArray();

        list.Add(count);

        Assert.Equal(capacity, list.buffer!.Length);
        Assert.Equal(Enumerable.Range(0, count + 1), list);
    }

    [Fact]
    public void ToArray_on_a_full_buffer_returns_that_buffer()
    {
        var list = new BetterList<int>();
        for (var i = 0; i < 32; i++) list.Add(i);
        var buffer = list.buffer;
        // With 32 elements in 32 slots there is nothing to trim, so no new array is made.
        Assert.Same(buffer, list.ToArray());
    }

    [Fact]
    public void Clear_keeps_the_buffer_and_Release_drops_it()
    {
        var list = Of(1, 2);
        var buffer = list.buffer;
        list.Clear();
        Assert.Equal(0, list.size);
        Assert.Same(buffer, list.buffer);
        // Clear resets the size alone, so the old value still sits in slot 0. With reference types
        // such leftovers stay reachable until overwritten or released.
        Assert.Equal(1, list.buffer![0]);
        list.Release();
        Assert.Null(list.buffer);
    }

    [Fact]
    public void Sort_orders_by_the_comparer_and_keeps_equal_elements_in_their_order()
    {
        var list = new BetterList<(int key, string name)>();
        foreach (var item in new[] { (3, "a"), (1, "b"), (3, "c"), (2, "d"), (1, "e"), (0, "f") }) list.Add(item);

        // Keys 1 and 3 occur twice. Sorted by key, b stays ahead of e and a ahead of c, as they
        // were added; an unstable sort could swap them.
        list.Sort((l, r) => l.key.CompareTo(r.key));

        Assert.Equal("f,b,e,d,a,c", string.Join(",", list.Select(x => x.name)));
    }

    [Fact]
    public void The_enumerator_reads_the_size_before_every_step_and_cannot_be_reset()
    {
        var list = Of(1, 2, 3, 4);
        var seen = new List<int>();
        foreach (var item in list)
        {
            seen.Add(item);
            // Lowering the size to 3 in mid-loop still lets element 3 through and stops before 4,
            // so the limit is read afresh and not saved at the start.
            if (item == 2) list.size = 3;
        }
        Assert.Equal([1, 2, 3], seen);

        IEnumerator<int> enumerator = list.GetEnumerator();
        Assert.Throws<NotSupportedException>(() => enumerator.Reset());
    }
}
