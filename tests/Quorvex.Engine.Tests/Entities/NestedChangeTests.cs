/*
 * Makes a second change to an entity from inside a handler of the first, and checks that groups,
 * index, collector and context end in agreement with the entity's final state. The first test puts
 * its handler on a group asked for before the one that feeds the index and the collector. The
 * second asks for a destroy while a destroy is under way.
 */
namespace Quorvex.Engine.Tests.Entities;

// A handler of one group that changes the same entity again, while later groups of the index are still to hear of
// the first change: each group must hear the two changes in the order they were made.
public class NestedChangeTests
{
    readonly TestContext _context = new();

    [Theory]
    // case, first change (id, or -1 to remove), handler of the earlier group, keys the later index holds the entity under
    [InlineData("destroyed when added", 5, "destroy on add", new int[0])]
    [InlineData("removed when added", 5, "remove on add", new int[0])]
    [InlineData("clamped when added", 20, "clamp on add", new[] { 10 })]
    [InlineData("clamped when replaced", 20, "clamp on replace", new[] { 10 })]
    [InlineData("destroyed when replaced", 20, "destroy on replace", new int[0])]
    [InlineData("given again when removed", -1, "re-add on remove", new[] { 7 })]
    public void A_later_index_and_collector_end_with_the_entity_as_it_is(string name, int change, string handler, int[] keys)
    {
        _ = name;
        var earlier = _context.GetGroup(TestMatcher.Id);
        // Another matcher gives a second group; no entity here gets a speed, so both groups hold
        // the same entities.
        var later = _context.GetGroup(Matcher<TestEntity>.AnyOf(TestMatcher.Id, TestMatcher.Speed));
        var index = new EntityIndex<TestEntity, int>("Id", later, (_, c) => ((IdComponent)c).value);
        var collector = new Collector<TestEntity>(later, GroupEvent.Added);
        var entity = _context.CreateEntity();
        // These handlers need an Id that is there already. It is set before they are attached, and
        // the collector is cleared after it, so only the change under test counts.
        if (handler is "clamp on replace" or "destroy on replace" or "re-add on remove") entity.ReplaceId(5);
        collector.ClearCollectedEntities();
        var armed = true;
        switch (handler)
        {
            case "destroy on add": earlier.OnEntityAdded += (_, e, _, _) => e.Destroy(); break;
            case "remove on add": earlier.OnEntityAdded += (_, e, i, _) => e.RemoveComponent(i); break;
            // The first change to 20 calls this handler, which sets 10 before the later group has
            // heard of 20; the index must end with the entity under 10 and not under 20.
            case "clamp on add": earlier.OnEntityAdded += (_, e, _, c) => { if (((IdComponent)c).value > 10) e.ReplaceId(10); }; break;
            // The nested replace calls this handler again, now with 10, and the comparison ends
            // the recursion there.
            case "clamp on replace": earlier.OnEntityUpdated += (_, e, _, _, c) => { if (((IdComponent)c).value > 10) e.ReplaceId(10); }; break;
            case "destroy on replace": earlier.OnEntityUpdated += (_, e, _, _, _) => e.Destroy(); break;
            case "re-add on remove":
                earlier.OnEntityRemoved += (_, e, _, _) =>
                {
                    // Once disarmed, the handler lets later removals pass, so the Id is given back
                    // a single time.
                    if (!armed || !e.isEnabled) return;
                    armed = false;
                    e.ReplaceId(7);
                };
                break;
        }

        // ReplaceId also adds the component when the entity has none, which the cases on add rely
        // on.
        if (change < 0) entity.RemoveComponent(TestComponents.Id);
        else entity.ReplaceId(change);

        foreach (var key in new[] { 5, 7, 10, 20 })
            Assert.Equal(keys.Contains(key), index.GetEntities(key).Contains(entity));
        // Membership is read from the entity itself, so group and collector are held to its real
        // end state.
        var member = entity.isEnabled && entity.HasComponent(TestComponents.Id);
        Assert.Equal(member, later.ContainsEntity(entity));
        // In the clamped-when-replaced case the collector was emptied beforehand, so it can hold
        // the entity only because an Added trigger gathers replaces too.
        Assert.Equal(member, collector.collectedEntities.Contains(entity));
        if (!entity.isEnabled)
        {
            collector.ClearCollectedEntities();
            Assert.Equal(0, entity.retainCount); // nothing holds the destroyed entity, so it is reused
            Assert.Equal(1, _context.reusableEntitiesCount);
        }
    }

    [Theory]
    [InlineData("its own destroy handler")]
    [InlineData("the context's will-be-destroyed handler")]
    [InlineData("a linked entity's destroy handler")]
    public void A_destroy_asked_for_again_during_the_destroy_ends_the_entity_once(string where)
    {
        var entity = _context.CreateEntity().ReplaceId(1);
        var linked = _context.CreateEntity().ReplaceId(2);
        var destroyed = 0;
        _context.OnEntityDestroyed += (_, _) => destroyed++;
        switch (where)
        {
            // This handler asks again without looking at isEnabled, so a destroy during the
            // entity's own destroy must return without an error.
            case "its own destroy handler": entity.OnDestroyEntity += e => e.Destroy(); break;
            case "the context's will-be-destroyed handler": _context.OnEntityWillBeDestroyed += (_, e) => { if (e.isEnabled) e.Destroy(); }; break;
            default:
                // The two handlers point at each other; the destroys must come to an end with each
                // entity counted once.
                entity.OnDestroyEntity += _ => { if (linked.isEnabled) linked.Destroy(); };
                linked.OnDestroyEntity += _ => { if (entity.isEnabled) entity.Destroy(); };
                break;
        }

        entity.Destroy();

        Assert.False(entity.isEnabled);
        // The linked case ends both entities, so 2 are destroyed and 0 left; in the others the
        // linked entity lives on, giving 1 and 1.
        Assert.Equal(where == "a linked entity's destroy handler" ? 2 : 1, destroyed);
        Assert.Equal(where == "a linked entity's destroy handler" ? 0 : 1, _context.count);
        Assert.DoesNotContain(entity, _context.GetGroup(TestMatcher.Id).GetEntities());
        // Only after the destroy is complete does asking again throw.
        Assert.Throws<EntityFrameworkException>(() => entity.Destroy());
    }
}
