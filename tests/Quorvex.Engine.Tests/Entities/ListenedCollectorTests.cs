namespace Quorvex.Engine.Tests.Entities;

// A collector given a listener group holds only what an event system's filter would keep of a plain collector's
// gathering, in the same order, although it gathers nothing for entities without their listener. Here the Tag
// component plays the listener: random changes are played on two contexts alike, one read through a plain collector
// and one through a listened one, and every read must hand the same entities over.
public class ListenedCollectorTests
{
    // A reactive system over a given collector whose filter is an event system's: the trigger's state and the listener.
    sealed class ListenerFilteredSystem : ReactiveSystem<TestEntity>
    {
        readonly bool _removed;
        readonly Action<TestEntity>? _during;

        public ListenerFilteredSystem(ICollector<TestEntity> collector, bool removed, Action<TestEntity>? during = null)
            : base(collector)
        {
            _removed = removed;
            _during = during;
        }

        public List<string> Heard { get; } = new();

        protected override ICollector<TestEntity> GetTrigger(IContext<TestEntity> context) => throw new NotSupportedException();

        protected override bool Filter(TestEntity entity) => entity.hasPosition != _removed && entity.hasTag;

        protected override void Execute(List<TestEntity> entities)
        {
            foreach (var entity in entities)
            {
                Heard.Add(entity.creationIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
                _during?.Invoke(entity);
            }
            Heard.Add("|");
        }
    }

    // One context with its system tree (the read goes through a system group, which passes over a system with
    // nothing to do), and its live entities in creation order, so both sides pick the same entity by place.
    sealed class Side
    {
        public readonly TestContext Context = new();
        public readonly List<TestEntity> Live = new();
        public readonly Systems Tree = new();
        public readonly ListenerFilteredSystem System;

        public Side(bool listened, bool removed)
        {
            var trigger = removed ? TestMatcher.Position.Removed() : TestMatcher.Position.Added();
            var collector = listened
                ? Context.CreateListenedCollector(trigger, TestMatcher.Tag)
                : Context.CreateCollector(trigger);
            // A listener of the run may change another entity: it must be heard by the next run on both sides.
            System = new ListenerFilteredSystem(collector, removed, entity =>
            {
                if (entity.creationIndex % 3 != 0 || Live.Count == 0) return;
                var other = Live[entity.creationIndex % Live.Count];
                if (other.hasPosition) other.ReplacePosition(9);
                else other.AddPosition(9);
            });
            Tree.Add(System);
        }
    }

    static void Play(Side side, int operation, int pick)
    {
        var live = side.Live;
        if (operation == 0 || live.Count == 0)
        {
            live.Add(side.Context.CreateEntity());
            return;
        }
        var entity = live[pick % live.Count];
        switch (operation)
        {
            case 1:
                entity.ReplacePosition(pick);
                break;
            case 2:
                if (entity.hasPosition) entity.RemovePosition();
                break;
            case 3:
                entity.ReplaceTag("listener");
                break;
            case 4:
                if (entity.hasTag) entity.RemoveTag();
                break;
            case 5:
                live.Remove(entity);
                entity.Destroy();
                break;
            default:
                side.Tree.Execute();
                break;
        }
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    [InlineData(true, 2)]
    [InlineData(true, 3)]
    public void Every_read_hands_over_what_a_plain_collector_filtered_by_the_listener_would(bool removed, int seed)
    {
        var plain = new Side(listened: false, removed);
        var listened = new Side(listened: true, removed);
        var random = new Random(seed);
        for (var step = 0; step < 40000; step++)
        {
            // Creations weigh more while few entities live, so about a dozen live at a time.
            var operation = random.Next(plain.Live.Count < 4 ? 0 : 1, 8);
            var pick = random.Next(1000);
            Play(plain, operation, pick);
            Play(listened, operation, pick);
        }
        plain.Tree.Execute();
        listened.Tree.Execute();

        Assert.Equal(plain.System.Heard, listened.System.Heard);
        Assert.True(plain.System.Heard.Count(h => h != "|") > 300);
    }

    [Fact]
    public void Records_made_after_a_reserve_of_room_do_not_grow_the_stamp_columns()
    {
        // Warm: the first run of each compiles and sizes what the measured ones reuse.
        BytesToMake(listened: false, 64);
        BytesToMake(listened: true, 64);

        var plain = BytesToMake(listened: false, 64);
        var listened = BytesToMake(listened: true, 64);

        Assert.True(listened - plain < 512, $"64 entities cost {plain} B beside 40 plain collectors, {listened} B beside 40 listened ones");
    }

    static long BytesToMake(bool listened, int entities)
    {
        var context = new TestContext();
        for (var i = 0; i < 40; i++)
        {
            if (listened) context.CreateListenedCollector(TestMatcher.Position.Added(), TestMatcher.Tag);
            else context.CreateCollector(TestMatcher.Position.Added());
        }
        context.ReserveRoom(entities);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < entities; i++) context.CreateEntity();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void A_listener_that_comes_between_two_changes_and_the_read_is_heard_in_the_order_of_the_changes()
    {
        var context = new TestContext();
        var collector = context.CreateListenedCollector(TestMatcher.Position.Added(), TestMatcher.Tag);
        var first = context.CreateEntity();
        var second = context.CreateEntity().ReplaceTag("listener");
        var third = context.CreateEntity();

        first.AddPosition(1);
        second.AddPosition(1);
        third.AddPosition(1);
        third.ReplaceTag("listener");
        first.ReplaceTag("listener");
        first.ReplacePosition(2);

        Assert.Equal(new[] { first, second, third }, collector.collectedEntities);
        Assert.Equal(3, collector.count);
    }

    [Fact]
    public void Nothing_is_gathered_without_a_listener_and_the_read_ends_the_wait()
    {
        var context = new TestContext();
        var collector = context.CreateListenedCollector(TestMatcher.Position.Added(), TestMatcher.Tag);
        var system = new ListenerFilteredSystem(collector, removed: false);
        var tree = new Systems().Add(system);
        var entity = context.CreateEntity().AddPosition(1);

        Assert.Empty(collector.collectedEntities);
        Assert.Equal(0, collector.count);
        Assert.Equal(1, entity.retainCount);
        tree.Execute();
        entity.ReplaceTag("listener");
        tree.Execute();

        Assert.Empty(system.Heard);
        entity.ReplacePosition(2);
        tree.Execute();
        Assert.Equal(new[] { "0", "|" }, system.Heard);
    }

    [Fact]
    public void A_change_dropped_before_the_listener_comes_is_not_heard()
    {
        var context = new TestContext();
        var collector = context.CreateListenedCollector(TestMatcher.Position.Added(), TestMatcher.Tag);
        var entity = context.CreateEntity().AddPosition(1);

        entity.RemovePosition();
        entity.ReplaceTag("listener");

        Assert.Empty(collector.collectedEntities);
    }

    [Fact]
    public void A_reused_entity_does_not_bring_the_wait_of_its_former_life()
    {
        var context = new TestContext();
        var collector = context.CreateListenedCollector(TestMatcher.Position.Removed(), TestMatcher.Tag);
        var entity = context.CreateEntity().AddPosition(1);
        entity.RemovePosition();
        entity.Destroy();

        var next = context.CreateEntity();
        next.ReplaceTag("listener");

        Assert.Same(entity, next);
        Assert.Empty(collector.collectedEntities);
    }

    [Fact]
    public void Deactivated_it_ends_every_wait_and_hears_no_listener()
    {
        var context = new TestContext();
        var collector = context.CreateListenedCollector(TestMatcher.Position.Added(), TestMatcher.Tag);
        var entity = context.CreateEntity().AddPosition(1);

        collector.Deactivate();
        entity.ReplaceTag("listener");
        collector.Activate();
        entity.RemoveTag();
        entity.ReplaceTag("listener");

        Assert.Empty(collector.collectedEntities);
        entity.ReplacePosition(2);
        Assert.Equal(new[] { entity }, collector.collectedEntities);
    }

    [Fact]
    public void Entities_made_after_the_collector_wait_and_are_heard_in_the_order_they_changed()
    {
        var context = new TestContext();
        var collector = context.CreateListenedCollector(TestMatcher.Position.Added(), TestMatcher.Tag);
        var entities = new List<TestEntity>();
        for (var i = 0; i < 100; i++) entities.Add(context.CreateEntity().AddPosition(i));

        for (var i = entities.Count - 1; i >= 0; i--) entities[i].ReplaceTag("listener");

        Assert.Equal(entities, collector.collectedEntities);
    }
}
