/*
 * Checks how an entity adds, replaces, removes and lists components, and which events and pool
 * movements follow. Component objects travel between entities and a pool for each component index
 * that the whole context shares: a removal, or a replace by another object, puts the old one in,
 * and a later add takes it out again. Event tests subscribe before they change the entity, and the
 * tests of listings that follow a change read the list once beforehand, so that a stale list would
 * be noticed.
 */
namespace Quorvex.Engine.Tests.Entities;

public class EntityComponentTests
{
    readonly TestContext _context = new();

    [Fact]
    public void Replace_notifies_also_with_equal_values_and_with_the_same_object()
    {
        var entity = _context.CreateEntity().AddPosition(1);
        var replaced = new List<(IComponent previous, IComponent next)>();
        entity.OnComponentReplaced += (_, _, previous, next) => replaced.Add((previous, next));
        var updates = 0;
        _context.GetGroup(TestMatcher.Position).OnEntityUpdated += (_, _, _, _, _) => updates++;

        var before = entity.position;
        // The value is 1 again on purpose: a replace does not compare values, so a new object
        // takes the place of the old one and both events fire.
        entity.ReplacePosition(1);
        var same = entity.position;
        // Handing back the held object notifies as well, with the same object as previous and
        // next.
        entity.ReplaceComponent(TestComponents.Position, same);

        Assert.Equal(2, replaced.Count);
        Assert.Same(before, replaced[0].previous);
        Assert.NotSame(before, replaced[0].next);
        Assert.Same(same, replaced[1].previous);
        Assert.Same(same, replaced[1].next);
        Assert.Equal(2, updates);
        // The object replaced by a new one is pooled; the one replaced by itself is not.
        Assert.Equal(new IComponent[] { before }, entity.GetComponentPool(TestComponents.Position).ToArray());
    }

    [Fact]
    public void Replace_of_an_absent_component_is_an_add()
    {
        var entity = _context.CreateEntity();
        var added = 0;
        var replaced = 0;
        entity.OnComponentAdded += (_, _, _) => added++;
        entity.OnComponentReplaced += (_, _, _, _) => replaced++;

        entity.ReplacePosition(3);

        // Only the added event fires, so a handler that listens for replaces alone does not hear
        // of the first value.
        Assert.Equal((1, 0), (added, replaced));
        Assert.Equal(3, entity.position.value);
    }

    [Fact]
    public void Removed_and_replaced_objects_return_to_the_pool_shared_by_the_context()
    {
        var a = _context.CreateEntity().AddPosition(1);
        var first = a.position;
        a.RemovePosition();

        var b = _context.CreateEntity().AddPosition(7);

        // The object travels from a through the pool to b. It still carried the value 1, so the
        // add has to write 7 over it.
        Assert.Same(first, b.position);
        Assert.Equal(7, b.position.value);
        // The pool is asked for through a, yet it was b that emptied it, which shows that the two
        // entities share it.
        Assert.Empty(a.GetComponentPool(TestComponents.Position));
    }

    [Fact]
    public void Adding_a_held_component_fails_and_keeps_the_held_one()
    {
        var entity = _context.CreateEntity().AddPosition(1);
        var held = entity.position;

        var error = Assert.Throws<EntityFrameworkException>(() => entity.AddPosition(2));

        Assert.Contains("Position", error.Message);
        Assert.NotNull(error.Hint);
        Assert.Same(held, entity.position);
        Assert.Equal(1, entity.position.value);
        // An empty pool shows that the held object was not sent there, as a replace would have
        // done.
        Assert.Empty(entity.GetComponentPool(TestComponents.Position));
    }

    public static TheoryData<string, Action<TestEntity>> MissingComponentOperations => new()
    {
        { "get", e => _ = e.position },
        { "remove", e => e.RemovePosition() },
    };

    /// <summary>
    /// The entity holds Speed, so the failure comes from the missing Position and not from an
    /// entity without components. The operation label only names the case if the last check fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(MissingComponentOperations))]
    public void Reading_or_removing_a_missing_component_fails_naming_it(string operation, Action<TestEntity> act)
    {
        var entity = _context.CreateEntity().AddSpeed(1);

        var error = Assert.Throws<EntityFrameworkException>(() => act(entity));

        Assert.Contains("'Position'", error.Message);
        Assert.True(entity.hasSpeed, operation);
    }

    /// <summary>
    /// Destroying a second time counts as a change and is refused like the others.
    /// </summary>
    public static TheoryData<string, Action<TestEntity>> ChangesOfADestroyedEntity => new()
    {
        { "add", e => e.AddPosition(1) },
        { "replace", e => e.ReplacePosition(1) },
        { "remove", e => e.RemoveComponent(TestComponents.Position) },
        { "destroy", e => e.Destroy() },
    };

    [Theory]
    [MemberData(nameof(ChangesOfADestroyedEntity))]
    public void A_destroyed_entity_refuses_changes(string operation, Action<TestEntity> act)
    {
        var entity = _context.CreateEntity().AddPosition(1);
        // This hold keeps the destroyed entity from going back to its context for reuse, so each
        // operation meets an entity that is disabled but not yet released.
        entity.Retain(this);
        entity.Destroy();

        Assert.Throws<EntityFrameworkException>(() => act(entity));
        Assert.False(entity.isEnabled, operation);
    }

    [Fact]
    public void Destroy_removes_components_one_by_one_through_the_ordinary_removal()
    {
        var entity = _context.CreateEntity().AddPosition(1).AddSpeed(2);
        entity.isFrozen = true;
        var removed = new List<int>();
        entity.OnComponentRemoved += (_, index, _) => removed.Add(index);
        // Starts at -1, a length no array can have, so a handler that never ran cannot pass for
        // one that saw no components.
        var seenBefore = -1;
        var seenAfter = -1;
        _context.OnEntityWillBeDestroyed += (_, e) => seenBefore = e.GetComponentIndices().Length;
        _context.OnEntityDestroyed += (_, e) => seenAfter = e.GetComponentIndices().Length;
        var positions = _context.GetGroup(TestMatcher.Position);

        entity.Destroy();

        Assert.Equal(new[] { TestComponents.Position, TestComponents.Speed, TestComponents.Frozen }, removed);
        // The first event comes while all three components are still there, the second after the
        // last has gone. A handler that needs the components has to use OnEntityWillBeDestroyed.
        Assert.Equal((3, 0), (seenBefore, seenAfter));
        Assert.Equal(0, positions.count);
        Assert.Equal(0, _context.count);
    }

    [Fact]
    public void A_flag_object_may_sit_on_many_entities_and_is_never_pooled_twice_by_one_remove()
    {
        var a = _context.CreateEntity();
        var b = _context.CreateEntity();
        a.isFrozen = true;
        b.isFrozen = true;

        Assert.Same(a.GetComponent(TestComponents.Frozen), b.GetComponent(TestComponents.Frozen));
        a.isFrozen = false;
        // One remove pools the shared object once. It is then in the pool and on b at the same
        // time, so a flag component must not carry values of its own.
        Assert.Single(a.GetComponentPool(TestComponents.Frozen));
        Assert.True(b.isFrozen);
    }

    // A flag's shared object comes back to its pool once per entity that held it, so the pool holds as many as
    // were ever flagged at once; a moment with more (here 24 after 16) would grow the pool while the entities are
    // destroyed, unless the room made between matches gave it room for twice that.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Room_reserved_between_matches_takes_a_busier_flag_without_growing_its_pool(bool reserve)
    {
        var entities = new List<TestEntity>();
        for (var i = 0; i < 24; i++) entities.Add(_context.CreateEntity());
        // The first round leaves 16 entries in the pool, and the second returns 24, which is past
        // what the pool has held but within twice 16.
        for (var i = 0; i < 16; i++) entities[i].isFrozen = true;
        _context.DestroyAllEntities();
        entities.Clear();
        if (reserve) _context.ReserveRoom();
        for (var i = 0; i < 24; i++) entities.Add(_context.CreateEntity());
        foreach (var entity in entities) entity.isFrozen = true;

        // Measuring starts after the entities are made and flagged, so only what Destroy allocates
        // is counted, and only on this thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var entity in entities) entity.Destroy();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(24, _context.componentPools[TestComponents.Frozen]!.Count);
        // One check serves both rows: with room reserved nothing may be allocated, and without it
        // something must be, which proves that the measurement can see the pool grow.
        Assert.True(reserve == (allocated == 0), $"{allocated} B allocated");
    }

    [Fact]
    public void Components_and_indices_are_listed_in_index_order()
    {
        // Tag goes on first but is listed last, so the order comes from the component indices and
        // not from the order of adding.
        var entity = _context.CreateEntity().ReplaceTag("car").AddPosition(1);
        entity.isFrozen = true;

        Assert.Equal(new[] { TestComponents.Position, TestComponents.Frozen, TestComponents.Tag }, entity.GetComponentIndices());
        Assert.Equal(new[] { typeof(PositionComponent), typeof(FrozenComponent), typeof(TagComponent) },
            entity.GetComponents().Select(c => c.GetType()));
        // The text follows the same order and leaves the ending "Component" off the type names.
        Assert.Equal("Entity_0(Position, Frozen, Tag)", entity.ToString());
    }

    [Fact]
    public void The_listed_components_follow_a_replace_by_another_object()
    {
        var entity = _context.CreateEntity().AddPosition(1).AddSpeed(4);
        // The result is thrown away on purpose: the call makes the entity build its list, so a
        // list kept past the replace would still show the old object below.
        entity.GetComponents();

        entity.ReplacePosition(2);

        Assert.Same(entity.position, entity.GetComponents()[0]);
        Assert.Equal(2, ((PositionComponent)entity.GetComponents()[0]).value);
    }

    [Fact]
    public void The_listed_components_follow_an_add_and_a_remove()
    {
        var entity = _context.CreateEntity().AddPosition(1);
        // Both lists are read before each change, so that each change has to renew them.
        Assert.Equal(new[] { TestComponents.Position }, entity.GetComponentIndices());
        Assert.Single(entity.GetComponents());

        entity.AddSpeed(2);

        Assert.Equal(new[] { TestComponents.Position, TestComponents.Speed }, entity.GetComponentIndices());
        Assert.Equal(2, entity.GetComponents().Length);

        entity.RemovePosition();

        Assert.Equal(new[] { TestComponents.Speed }, entity.GetComponentIndices());
        Assert.IsType<SpeedComponent>(Assert.Single(entity.GetComponents()));
    }
}
