/*
 * Compares an ordered entity list with a simple model while members come and go, then checks how
 * it uses its room and how it reacts to a removal during iteration. The rule under test is that
 * reads follow creation order, not the order of adding, even when removals have left holes.
 */
namespace Quorvex.Engine.Tests.Entities;

public class OrderedEntityListTests
{
    readonly TestContext _context = new();

    /// <summary>
    /// Goes through the list's own enumerator, so that iteration is tested apart from CopyTo,
    /// ToArray and the indexer.
    /// </summary>
    static List<TestEntity> Read(OrderedEntityList<TestEntity> list)
    {
        var iterated = new List<TestEntity>();
        foreach (var entity in list) iterated.Add(entity);
        return iterated;
    }

    // Reads at random moments (count, index, iteration, copy, membership) always see the members in creation
    // order, however the removals between them left holes and whichever entity came back into one.
    [Theory]
    [InlineData(1, 40)]
    [InlineData(2, 300)]
    [InlineData(3, 5)]
    public void Adds_and_removes_in_any_order_read_in_creation_order_at_every_moment(int seed, int size)
    {
        var random = new Random(seed);
        var entities = new List<TestEntity>();
        for (var i = 0; i < size; i++) entities.Add(_context.CreateEntity());
        var list = new OrderedEntityList<TestEntity>();
        // The model holds positions in entities, which was filled in creation order, so its sorted
        // order is the order expected of the list.
        var members = new SortedSet<int>();
        var buffer = new List<TestEntity>();

        for (var round = 0; round < 4000; round++)
        {
            var k = random.Next(entities.Count);
            var roll = random.Next(10);
            // Rolls 0 to 3 add and 4 to 7 remove. Both sides must also agree on the returned bool:
            // false for adding a member again or removing one that is absent.
            if (roll < 4) Assert.Equal(members.Add(k), list.Add(entities[k]));
            else if (roll < 8) Assert.Equal(members.Remove(k), list.Remove(entities[k]));
            else if (roll == 8 && members.Count > 0)
            {
                // Out and straight back in: the entity keeps its place.
                var last = members.Max;
                Assert.True(list.Remove(entities[last]));
                Assert.True(list.Add(entities[last]));
            }
            Assert.Equal(members.Count, list.Count);
            Assert.Equal(members.Contains(k), list.Contains(entities[k]));
            // About one round in four reads the whole content, so several changes can pile up
            // between two reads.
            if (random.Next(4) != 0) continue;

            var expected = new List<TestEntity>();
            foreach (var m in members) expected.Add(entities[m]);
            switch (random.Next(3))
            {
                case 0:
                    Assert.Equal(expected, Read(list));
                    break;
                case 1:
                    list.CopyTo(buffer);
                    Assert.Equal(expected, buffer);
                    break;
                default:
                    for (var i = 0; i < expected.Count; i++) Assert.Same(expected[i], list[i]);
                    break;
            }
        }
        var final = new List<TestEntity>();
        foreach (var m in members) final.Add(entities[m]);
        Assert.Equal(final, list.ToArray());
    }

    [Fact]
    public void A_full_list_with_holes_closes_them_instead_of_growing()
    {
        var list = new OrderedEntityList<TestEntity>();
        list.ReserveRoom();
        var room = OrderedEntityList<TestEntity>.Room(0);
        var entities = new List<TestEntity>();
        for (var i = 0; i < room; i++)
        {
            entities.Add(_context.CreateEntity());
            list.Add(entities[i]);
        }
        // Takes out places 0, 2, up to 18, which leaves ten holes; the ten adds below bring the
        // count back to room.
        for (var i = 0; i < 10; i++) list.Remove(entities[2 * i]);
        for (var i = 0; i < 10; i++)
        {
            entities.Add(_context.CreateEntity());
            list.Add(entities[^1]);
        }

        Assert.Equal(room, list.Count);
        // What stays is 1, 3, up to 19 of the first twenty, and then everything from place 20 on,
        // the new entities last.
        var expected = entities.Where((_, i) => i >= 20 || i % 2 == 1).ToList();
        Assert.Equal(expected, Read(list));
        var buffer = new List<TestEntity>();
        list.CopyTo(buffer);
        // The buffer began empty and must end with a capacity of exactly room, no more than its
        // entities need.
        Assert.Equal(room, buffer.Capacity);
    }

    [Fact]
    public void Removing_while_iterating_still_fails()
    {
        var list = new OrderedEntityList<TestEntity>();
        var a = _context.CreateEntity();
        var b = _context.CreateEntity();
        var c = _context.CreateEntity();
        list.Add(a);
        list.Add(b);
        list.Add(c);

        // The removal happens at the first entity, with c still ahead, so the loop has another
        // step to take on a changed list.
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var entity in list)
                if (entity == a) list.Remove(b);
        });
    }
}
