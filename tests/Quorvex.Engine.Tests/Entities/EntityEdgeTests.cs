/*
 * Covers edges of component creation, indexes and collectors: a null component, the order in which
 * pooled objects are handed out, an index switched off and on, and a collector over two contexts.
 * Ownership runs through the last two: an index or a collector retains the entities it holds, and
 * a destroyed entity becomes reusable only once they let go.
 */
namespace Quorvex.Engine.Tests.Entities;

public class EntityEdgeTests
{
    readonly TestContext _context = new();

    [Fact]
    public void A_null_component_is_refused_naming_the_component_and_leaves_the_entity_as_it_was()
    {
        var entity = _context.CreateEntity().AddSpeed(2);
        var positions = _context.GetGroup(TestMatcher.Position);

        var error = Assert.Throws<EntityFrameworkException>(() => entity.AddComponent(TestComponents.Position, null!));

        // The message lists the components as they were before the refused add, so Position is
        // absent, and the hint follows on a line of its own.
        Assert.Equal("Cannot add a null component at 'Position' to Entity_0(Speed)!\nCreate the component with CreateComponent before adding it.",
            error.Message);
        Assert.False(entity.hasPosition);
        Assert.Equal(new[] { TestComponents.Speed }, entity.GetComponentIndices());
        Assert.Equal(0, positions.count);
    }

    [Fact]
    public void Creating_a_component_by_type_takes_the_pooled_object_first_then_a_new_one()
    {
        var entity = _context.CreateEntity().ReplaceTag("a");
        var first = entity.GetComponent(TestComponents.Tag);
        entity.RemoveTag();

        // The pool holds exactly one object here, the removed tag, so the first call takes it and
        // the second has to make a new one.
        var reused = entity.CreateComponent(TestComponents.Tag, typeof(TagComponent));
        var fresh = entity.CreateComponent(TestComponents.Tag, typeof(TagComponent));

        Assert.Same(first, reused);
        // A pooled object comes back with its old value, so whoever creates a component has to set
        // its fields before adding it.
        Assert.Equal("a", ((TagComponent)reused).value);
        Assert.NotSame(first, fresh);
        Assert.Equal("", ((TagComponent)fresh).value);
    }

    [Fact]
    public void A_deactivated_set_index_releases_what_it_held_and_activated_again_indexes_the_group_anew()
    {
        var index = new EntityIndex<TestEntity, string>("Tag", _context.GetGroup(TestMatcher.Tag), (_, c) => ((TagComponent)c).value);
        _context.AddEntityIndex(index);
        var a = _context.CreateEntity().ReplaceTag("red");
        var b = _context.CreateEntity().ReplaceTag("red");
        var retained = a.retainCount;

        index.Deactivate();
        // The index has already let go of b, so destroying it returns it to the context at once,
        // and the reusable count below is 1.
        b.Destroy();

        Assert.Empty(index.GetEntities("red"));
        // The index had retained a exactly once, and deactivating gives that one hold back.
        Assert.Equal(retained - 1, a.retainCount);
        Assert.Equal(1, _context.reusableEntitiesCount);
        // An inactive index does not hear of this change, which is why "blue" stays empty until
        // Activate goes through the group again and reads the current tags.
        a.ReplaceTag("blue");
        Assert.Empty(index.GetEntities("blue"));
        index.Activate();
        Assert.Equal(new[] { a }, index.GetEntities("blue"));
        Assert.Empty(index.GetEntities("red"));
    }

    [Fact]
    public void A_collector_over_groups_of_two_contexts_gathers_from_both_and_drops_what_leaves()
    {
        var other = new TestContext();
        var collector = new Collector<TestEntity>(
            new[] { _context.GetGroup(TestMatcher.Position), other.GetGroup(TestMatcher.Position) },
            new[] { GroupEvent.Added, GroupEvent.Added });
        var mine = _context.CreateEntity().AddPosition(1);
        var theirs = other.CreateEntity().AddPosition(1);
        var gone = other.CreateEntity().AddPosition(1);

        mine.ReplacePosition(2);
        // Replacing mine did not move it: an entity already gathered keeps its place in the order.
        Assert.Equal(new[] { mine, theirs, gone }, collector.collectedEntities);
        gone.Destroy();

        Assert.Equal(new[] { mine, theirs }, collector.collectedEntities);
        // Leaving the group made the collector drop gone and its hold on it, so the entity went
        // back to the context that made it without waiting for a clear.
        Assert.Equal(1, other.reusableEntitiesCount);
        collector.ClearCollectedEntities();
        Assert.Equal(0, collector.count);
        theirs.ReplacePosition(3);
        Assert.Equal(new[] { theirs }, collector.collectedEntities);
    }
}
