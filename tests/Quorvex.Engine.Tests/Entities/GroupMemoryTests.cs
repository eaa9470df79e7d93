/*
 * Checks that fetching a group's components ahead changes nothing that can be observed. Each test
 * fills a Position group, records its members, calls the fetch and compares; the larger one also
 * records each entity's components, through a helper that writes null where an entity lacks one.
 */
namespace Quorvex.Engine.Tests.Entities;

// Fetching a group's components ahead of a walk is a hint only: the entities, their components and the group stay as
// they were, whatever the indices asked for (components an entity lacks, none, or past the last).
public class GroupMemoryTests
{
    readonly TestContext _context = new();

    [Theory]
    [InlineData(TestComponents.Position, TestComponents.Speed, TestComponents.Tag)]
    [InlineData(TestComponents.Speed, -1, -1)]
    [InlineData(-1, TestComponents.Total, int.MaxValue)]
    public void Fetching_ahead_leaves_the_group_and_its_entities_as_they_were(int a, int b, int c)
    {
        var group = _context.GetGroup(TestMatcher.Position);
        var entities = new List<TestEntity>();
        for (var i = 0; i < GroupMemory.FewEnough + 20; i++)
        {
            var entity = _context.CreateEntity().AddPosition(i);
            // Only every third entity gets a speed, so fetching that index also meets members that
            // lack it.
            if (i % 3 == 0) entity.AddSpeed(i * 2f);
            entities.Add(entity);
        }
        // One entity leaves the group yet stays in the list, so a non-member's components are
        // compared too.
        entities[7].RemovePosition();
        var components = new List<IComponent?[]>();
        foreach (var entity in entities) components.Add(Components(entity));
        var members = group.GetEntities();

        group.FetchAhead(a, b, c);
        group.FetchAhead(a);

        Assert.Equal(members, group.GetEntities());
        for (var i = 0; i < entities.Count; i++) Assert.Equal(components[i], Components(entities[i]));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Fetching_ahead_over_a_small_group_leaves_it_as_it_was(int entities)
    {
        var group = _context.GetGroup(TestMatcher.Position);
        // With 0 the loop adds nothing and the fetch runs on an empty group.
        for (var i = 0; i < entities; i++) _context.CreateEntity().AddPosition(i);
        var members = group.GetEntities();
        group.FetchAhead(TestComponents.Position);
        Assert.Equal(members, group.GetEntities());
    }

    static IComponent?[] Components(TestEntity entity)
    {
        var all = new IComponent?[TestComponents.Total];
        for (var i = 0; i < all.Length; i++) all[i] = entity.HasComponent(i) ? entity.GetComponent(i) : null;
        return all;
    }
}
