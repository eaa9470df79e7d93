/*
 * Changes entities under one or more collectors and checks which entities each has gathered, in
 * what order, and when it lets them go. Each test makes its collectors first, since a collector
 * learns of changes through the events of its groups, then compares collectedEntities or count
 * after changes and clears. Where an entity is destroyed, reusableEntitiesCount shows whether it
 * went back to its context.
 */
namespace Quorvex.Engine.Tests.Entities;

// A collector marks what it gathered with a bit of the entity; these pin that the marks never mix up
// collectors, groups, contexts or the order of a release.
public class CollectorMarkTests
{
    readonly TestContext _context = new();

    [Fact]
    public void Collectors_and_groups_made_in_any_order_gather_and_hold_each_their_own()
    {
        // The collectors are made on either side of the entity and of the Speed group, so neither
        // collector can depend on being made first or before the entity.
        var first = _context.CreateCollector(TestMatcher.Position);
        var entity = _context.CreateEntity().AddPosition(1);
        var speedGroup = _context.GetGroup(TestMatcher.Speed);
        var second = _context.CreateCollector(TestMatcher.Position);

        entity.ReplacePosition(2);
        entity.AddSpeed(1);
        first.ClearCollectedEntities();
        entity.ReplacePosition(3);
        entity.ReplacePosition(4);

        // After its clear, first saw two replaces, to 3 and 4, while second saw three without a
        // clear. Both hold the entity once, so repeated changes add nothing and clearing first
        // left second alone.
        Assert.Equal(new[] { entity }, first.collectedEntities);
        Assert.Equal(new[] { entity }, second.collectedEntities);
        Assert.True(speedGroup.ContainsEntity(entity));
        second.ClearCollectedEntities();
        entity.ReplacePosition(5);
        Assert.Equal(1, second.count);
        Assert.Equal(1, first.count);
    }

    [Fact]
    public void A_dropped_entity_gathered_again_is_held_once_in_its_new_place()
    {
        var collector = _context.CreateCollector(TestMatcher.Position);
        var a = _context.CreateEntity().AddPosition(1);
        var b = _context.CreateEntity().AddPosition(1);
        var c = _context.CreateEntity().AddPosition(1);

        // Removing Position drops b from what was gathered, and adding it again puts it at the
        // end: a, b, c becomes a, c and then a, c, b.
        b.RemovePosition();
        b.AddPosition(2);

        Assert.Equal(new[] { a, c, b }, collector.collectedEntities);
        Assert.Equal(3, collector.count);
        collector.ClearCollectedEntities();
        Assert.Equal(0, collector.count);
        // Clearing has to take the marks off as well as empty the list; a mark left on b would
        // keep this change from being gathered.
        b.ReplacePosition(3);
        Assert.Equal(new[] { b }, collector.collectedEntities);
    }

    [Fact]
    public void An_entity_changed_by_a_release_handler_while_clearing_is_gathered_again()
    {
        var collector = _context.CreateCollector(TestMatcher.Speed.Removed(), TestMatcher.Position.Added());
        var gone = _context.CreateEntity().AddSpeed(1);
        var moved = _context.CreateEntity().AddPosition(1);
        gone.Destroy();
        moved.ReplacePosition(2);
        // The handler can still be attached after Destroy because the collector holds gone. Its
        // last release comes inside the clear below, so moved changes while the collector is in
        // the middle of clearing and must not be lost.
        gone.OnEntityReleased += _ => moved.ReplacePosition(3);

        collector.ClearCollectedEntities();

        Assert.Equal(new[] { moved }, collector.collectedEntities);
        Assert.Equal(1, _context.reusableEntitiesCount);
    }

    [Fact]
    public void A_collector_over_two_contexts_gathers_each_entity_once()
    {
        var other = new TestContext();
        // Groups and events pair up by position. The entities here and there are each the first of
        // their own context, so a mark kept by a number counted per context could take one for the
        // other.
        var collector = new Collector<TestEntity>(
            new[] { _context.GetGroup(TestMatcher.Position), other.GetGroup(TestMatcher.Position) },
            new[] { GroupEvent.Added, GroupEvent.Added });
        var here = _context.CreateEntity().AddPosition(1);
        var there = other.CreateEntity().AddPosition(1);
        var dropped = other.CreateEntity().AddPosition(1);

        here.ReplacePosition(2);
        there.ReplacePosition(2);
        dropped.Destroy();

        Assert.Equal(new[] { here, there }, collector.collectedEntities);
        collector.ClearCollectedEntities();
        there.ReplacePosition(3);
        Assert.Equal(new[] { there }, collector.collectedEntities);
        // The destroyed entity is back in its own context, so the collector kept no hold on it.
        Assert.Equal(1, other.reusableEntitiesCount);
    }
}
