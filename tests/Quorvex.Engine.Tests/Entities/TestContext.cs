/*
 * Supplies the components, entities, context, matchers and recording systems that entity tests
 * work with. TestComponents gives each component type a fixed index, and the other types build on
 * it: TestEntity reads and writes components by index, TestContext takes its size and names from
 * the same table, and TestMatcher selects entities by it. The two reactive systems keep what they
 * are handed in a public list, which a test compares after running them.
 */
namespace Quorvex.Engine.Tests.Entities;

public sealed class PositionComponent : IComponent
{
    public float value;
}

public sealed class SpeedComponent : IComponent
{
    public float value;
}

/// <summary>
/// Carries no data: having it or not is the whole state, so TestEntity exposes it as a bool.
/// </summary>
public sealed class FrozenComponent : IComponent
{
}

public sealed class IdComponent : IComponent
{
    public int value;
}

public sealed class TagComponent : IComponent
{
    public string value = "";
}

/// <summary>
/// The indices run from 0 without gaps, and each is also the place of its component in Names and
/// Types: Speed is 1, so it goes with Names[1] and Types[1]. A new component needs an entry at its
/// index in both arrays, and Total raised to the new count.
/// </summary>
public static class TestComponents
{
    public const int Position = 0;
    public const int Speed = 1;
    public const int Frozen = 2;
    public const int Id = 3;
    public const int Tag = 4;
    public const int Total = 5;

    public static readonly string[] Names = { "Position", "Speed", "Frozen", "Id", "Tag" };

    public static readonly Type[] Types =
        { typeof(PositionComponent), typeof(SpeedComponent), typeof(FrozenComponent), typeof(IdComponent), typeof(TagComponent) };
}

// The shape of generated entity accessors, for the handful of components the tests need.
public sealed class TestEntity : Entity
{
    public PositionComponent position => (PositionComponent)GetComponent(TestComponents.Position);
    public bool hasPosition => HasComponent(TestComponents.Position);

    public TestEntity AddPosition(float newValue)
    {
        var component = CreateComponent<PositionComponent>(TestComponents.Position);
        component.value = newValue;
        AddComponent(TestComponents.Position, component);
        return this;
    }

    /// <summary>
    /// Fills a separate component and hands it over instead of writing to the one in place, so the
    /// change goes through ReplaceComponent and collectors watching for added positions notice it.
    /// </summary>
    public TestEntity ReplacePosition(float newValue)
    {
        var component = CreateComponent<PositionComponent>(TestComponents.Position);
        component.value = newValue;
        ReplaceComponent(TestComponents.Position, component);
        return this;
    }
    public void RemovePosition() => RemoveComponent(TestComponents.Position);

    public bool hasSpeed => HasComponent(TestComponents.Speed);
    public TestEntity AddSpeed(float newValue)
    {
        var component = CreateComponent<SpeedComponent>(TestComponents.Speed);
        component.value = newValue;
        AddComponent(TestComponents.Speed, component);
        return this;
    }

    public int id => ((IdComponent)GetComponent(TestComponents.Id)).value;
    public TestEntity ReplaceId(int newValue)
    {
        var component = CreateComponent<IdComponent>(TestComponents.Id);
        component.value = newValue;
        ReplaceComponent(TestComponents.Id, component);
        return this;
    }

    public string tag => ((TagComponent)GetComponent(TestComponents.Tag)).value;
    public bool hasTag => HasComponent(TestComponents.Tag);
    public void RemoveTag() => RemoveComponent(TestComponents.Tag);
    public TestEntity ReplaceTag(string newValue)
    {
        var component = CreateComponent<TagComponent>(TestComponents.Tag);
        component.value = newValue;
        ReplaceComponent(TestComponents.Tag, component);
        return this;
    }

    /// <summary>
    /// One instance can serve many entities because the component holds no data.
    /// </summary>
    static readonly FrozenComponent frozenComponent = new();

    public bool isFrozen
    {
        get => HasComponent(TestComponents.Frozen);
        set
        {
            // Setting the state the entity already has does nothing, so the component is neither
            // added twice nor removed when absent.
            if (value == isFrozen) return;
            if (value)
            {
                // A component waiting in the pool is used first; with an empty pool the shared
                // instance goes in, so nothing is allocated for the component here.
                var pool = GetComponentPool(TestComponents.Frozen);
                AddComponent(TestComponents.Frozen, pool.Count > 0 ? pool.Pop() : frozenComponent);
            }
            else RemoveComponent(TestComponents.Frozen);
        }
    }
}

public sealed class TestContext : Context<TestEntity>
{
    public TestContext(int startCreationIndex = 0)
        : base(TestComponents.Total, startCreationIndex,
            new ContextInfo("Test", TestComponents.Names, TestComponents.Types),
            _ => new SimpleRetainCounter(), () => new TestEntity())
    {
    }

    public TestEntity? positionEntity => GetGroup(TestMatcher.Position).GetSingleEntity();

    // The shape of a generated unique setter: refuses a second entity with the framework's error.
    public TestEntity SetPosition(float newValue)
    {
        // Checked before an entity is created, so a refused call adds none to the context.
        if (positionEntity != null)
            throw new EntityFrameworkException(
                "Could not set Position!\n" + this + " already has an entity with PositionComponent!",
                "You should check if the context already has a positionEntity before setting it or use context.ReplacePosition().");
        return CreateEntity().AddPosition(newValue);
    }
}

public static class TestMatcher
{
    public static readonly IMatcher<TestEntity> Position = Named(TestComponents.Position);
    public static readonly IMatcher<TestEntity> Speed = Named(TestComponents.Speed);
    public static readonly IMatcher<TestEntity> Frozen = Named(TestComponents.Frozen);
    public static readonly IMatcher<TestEntity> Id = Named(TestComponents.Id);
    public static readonly IMatcher<TestEntity> Tag = Named(TestComponents.Tag);

    static IMatcher<TestEntity> Named(int index)
    {
        // AllOf with a single index matches the entities that have that one component.
        var matcher = Matcher<TestEntity>.AllOf(index);
        matcher.componentNames = TestComponents.Names;
        return matcher;
    }
}

// The shape of a generated event system: Position added or replaced, for entities that still hold it.
public sealed class PositionChangedSystem : ReactiveSystem<TestEntity>
{
    public PositionChangedSystem(TestContext context) : base(context)
    {
    }

    public List<(TestEntity entity, float value)> Delivered { get; } = new();

    protected override ICollector<TestEntity> GetTrigger(IContext<TestEntity> context) => context.CreateCollector(TestMatcher.Position);

    protected override bool Filter(TestEntity entity) => entity.hasPosition;

    protected override void Execute(List<TestEntity> entities)
    {
        // The value is read when the system runs, so a position set to 1 and then to 2 before the
        // run is delivered as 2.
        foreach (var entity in entities) Delivered.Add((entity, entity.position.value));
    }
}

// A reactive system whose filter and execute are given by the test; it records every run.
public sealed class RecordingReactiveSystem : ReactiveSystem<TestEntity>
{
    readonly Func<TestEntity, bool> _filter;
    readonly Action<List<TestEntity>>? _onExecute;
    readonly TriggerOnEvent<TestEntity> _trigger;

    /// <summary>
    /// The collector is made here, in the call to the base constructor, because _trigger is
    /// assigned only after that constructor returns; a GetTrigger call from inside it would find
    /// the field unset.
    /// </summary>
    public RecordingReactiveSystem(TestContext context, TriggerOnEvent<TestEntity> trigger,
        Func<TestEntity, bool> filter, Action<List<TestEntity>>? onExecute = null)
        : base(context.CreateCollector(trigger))
    {
        _trigger = trigger;
        _filter = filter;
        _onExecute = onExecute;
    }

    public List<TestEntity[]> Runs { get; } = new();

    protected override ICollector<TestEntity> GetTrigger(IContext<TestEntity> context) => context.CreateCollector(_trigger);

    protected override bool Filter(TestEntity entity) => _filter(entity);

    protected override void Execute(List<TestEntity> entities)
    {
        // Stored as a copy and before the callback, so the record stands even if the callback or
        // the caller later changes the list, or the callback throws.
        Runs.Add(entities.ToArray());
        _onExecute?.Invoke(entities);
    }
}
