/*
 * Exercises the two kinds of index over a group: PrimaryEntityIndex gives one entity for a key,
 * EntityIndex a set of them. Both get the key from a component through the function they are
 * given, follow the group as entities join, change and leave, and retain what they have indexed.
 * Lookups show whether the keys are current, while retainCount and reusableEntitiesCount show
 * whether each hold was given back.
 */
namespace Quorvex.Engine.Tests.Entities;

public class EntityIndexTests
{
    readonly TestContext _context = new();

    /// <summary>
    /// Also registers the index with the context under the name "Id", so a second call on the same
    /// context throws; the test of names relies on that. The key is read from the component passed
    /// in, not from the entity.
    /// </summary>
    PrimaryEntityIndex<TestEntity, int> AddIdIndex()
    {
        var index = new PrimaryEntityIndex<TestEntity, int>("Id", _context.GetGroup(TestMatcher.Id),
            (_, c) => ((IdComponent)c).value);
        _context.AddEntityIndex(index);
        return index;
    }

    [Fact]
    public void A_primary_index_follows_adds_replaces_and_destruction()
    {
        var index = AddIdIndex();
        var entity = _context.CreateEntity().ReplaceId(5);
        Assert.Same(entity, index.GetEntity(5));

        entity.ReplaceId(9);
        // Moving to a new key has to clear the old one, or 5 would go on finding an entity whose
        // id is 9.
        Assert.Null(index.GetEntity(5));
        Assert.Same(entity, index.GetEntity(9));

        entity.Destroy();
        Assert.Null(index.GetEntity(9));
        // The entity became reusable, so the index gave up its hold when the entity left the
        // group.
        Assert.Equal(1, _context.reusableEntitiesCount);
    }

    [Fact]
    public void A_primary_index_refuses_a_second_entity_with_the_same_key()
    {
        var index = AddIdIndex();
        var first = _context.CreateEntity().ReplaceId(3);
        var second = _context.CreateEntity();

        var error = Assert.Throws<EntityFrameworkException>(() => second.ReplaceId(3));

        Assert.Contains("'3'", error.Message);
        Assert.Contains("'Id'", error.Message);
        // The refusal must not put the second entity in the place of the first.
        Assert.Same(first, index.GetEntity(3));
    }

    [Fact]
    public void A_refused_entity_that_loses_the_key_leaves_the_holder_of_the_key_indexed_and_held()
    {
        var index = AddIdIndex();
        var first = _context.CreateEntity().ReplaceId(3);
        var second = _context.CreateEntity();
        Assert.Throws<EntityFrameworkException>(() => second.ReplaceId(3));
        var held = first.retainCount;

        // The refused entity leaves the group with key 3, which belongs to first. The index has to
        // compare the holder as well as the key, or it would remove first and release a hold that
        // second never had.
        second.RemoveComponent(TestComponents.Id);

        Assert.Same(first, index.GetEntity(3));
        Assert.Equal(held, first.retainCount);
        Assert.Equal(1, index.count);
    }

    [Fact]
    public void A_set_index_lets_go_of_an_entity_whose_key_moved_and_that_was_then_destroyed()
    {
        // Built straight on the group and not added to the context: an index follows its group
        // without being registered.
        var index = new EntityIndex<TestEntity, string>("Tag", _context.GetGroup(TestMatcher.Tag), (_, c) => ((TagComponent)c).value);
        var entity = _context.CreateEntity().ReplaceTag("window");

        entity.ReplaceTag("panel");
        Assert.Empty(index.GetEntities("window"));
        Assert.Equal(new[] { entity }, index.GetEntities("panel"));
        entity.Destroy();

        Assert.Empty(index.GetEntities("panel"));
        // The entity was indexed under two keys in turn. Reaching 0 shows that the hold for
        // "window" was not left over when the key moved to "panel".
        Assert.Equal(0, entity.retainCount);
        Assert.Equal(1, _context.reusableEntitiesCount);
    }

    [Fact]
    public void An_index_built_over_a_filled_group_indexes_what_is_already_there()
    {
        var existing = _context.CreateEntity().ReplaceId(7);

        // Made after the entity, so no event tells the index of it; it has to go through the
        // group's present members when it is created.
        var index = AddIdIndex();

        Assert.Same(existing, index.GetEntity(7));
    }

    [Fact]
    public void A_set_index_gives_every_holder_of_a_key_and_stores_an_empty_set_for_an_unknown_key()
    {
        var index = new EntityIndex<TestEntity, string>("Tag", _context.GetGroup(TestMatcher.Tag), (_, c) => ((TagComponent)c).value);
        var a = _context.CreateEntity().ReplaceTag("window");
        var b = _context.CreateEntity().ReplaceTag("window");
        _context.CreateEntity().ReplaceTag("button");

        // Compared as sets, so the order of entities under one key is no part of what is promised.
        Assert.Equal(new HashSet<TestEntity> { a, b }, index.GetEntities("window"));
        b.ReplaceTag("button");
        Assert.Equal(new HashSet<TestEntity> { a }, index.GetEntities("window"));

        var unknown = index.GetEntities("popup");
        Assert.Empty(unknown);
        // Getting the same set twice shows that asking for an unknown key stores a set for it
        // instead of making a new one for each call.
        Assert.Same(unknown, index.GetEntities("popup"));
    }

    [Fact]
    public void Indexes_are_found_by_name_and_a_name_is_taken_once()
    {
        var index = AddIdIndex();

        Assert.Same(index, _context.GetEntityIndex("Id"));
        var twice = Assert.Throws<EntityFrameworkException>(AddIdIndex);
        Assert.Contains("'Id'", twice.Message);
        var missing = Assert.Throws<EntityFrameworkException>(() => _context.GetEntityIndex("Actor"));
        Assert.Contains("'Actor'", missing.Message);
    }

    [Fact]
    public void A_deactivated_index_forgets_and_releases_its_entities()
    {
        var index = AddIdIndex();
        var entity = _context.CreateEntity().ReplaceId(1);
        // Taken while the index holds the entity, so one less afterwards is the index's own hold
        // given back.
        var retained = entity.retainCount;

        index.Deactivate();

        Assert.Null(index.GetEntity(1));
        Assert.Equal(retained - 1, entity.retainCount);
        index.Activate();
        Assert.Same(entity, index.GetEntity(1));
    }

    // A null key is found under no key: the entity is not indexed, and asking for null gives nothing.
    [Fact]
    public void An_entity_with_a_null_key_is_indexed_under_no_key()
    {
        // Both kinds of index watch the same Tag group, so each change below has to pass through
        // both.
        var sets = new EntityIndex<TestEntity, string>("Tag", _context.GetGroup(TestMatcher.Tag), (_, c) => ((TagComponent)c).value);
        var primary = new PrimaryEntityIndex<TestEntity, string>("One tag", _context.GetGroup(TestMatcher.Tag),
            (_, c) => ((TagComponent)c).value);
        var entity = _context.CreateEntity().ReplaceTag(null!);
        // Counted while neither index holds the entity; the last check comes back to this number.
        var retained = entity.retainCount;

        Assert.Empty(sets.GetEntities(null!));
        Assert.Null(primary.GetEntity(null!));
        Assert.Equal(0, primary.count);

        entity.ReplaceTag("window");
        Assert.Equal(new[] { entity }, sets.GetEntities("window"));
        Assert.Same(entity, primary.GetEntity("window"));
        entity.ReplaceTag(null!);
        Assert.Empty(sets.GetEntities("window"));
        Assert.Equal(0, primary.count);
        // Both indexes took a hold for "window" and gave it back when the tag became null, though
        // the entity never left the group.
        Assert.Equal(retained, entity.retainCount);
    }
}
