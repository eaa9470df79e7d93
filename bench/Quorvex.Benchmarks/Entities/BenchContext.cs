/*
 * A small entity model for the entity benchmarks: two float components, an entity with typed
 * access to them, and a context that fills itself on construction. The matchers select entities by
 * the component indices declared on BenchEntity.
 */
using Quorvex.Engine;

namespace Quorvex.Benchmarks.Entities;

public sealed class BenchPositionComponent : IComponent
{
    public float value;
}

public sealed class BenchSpeedComponent : IComponent
{
    public float value;
}

public sealed class BenchEntity : Entity
{
    /// <summary>
    /// These indices must follow the order of the names and types given to ContextInfo, and stay
    /// below the component count of 2 passed to the base constructor.
    /// </summary>
    public const int Position = 0;
    public const int Speed = 1;

    public float position => ((BenchPositionComponent)GetComponent(Position)).value;

    public void ReplacePosition(float newValue)
    {
        // The new value goes into a component obtained for it and passed to ReplaceComponent, so
        // the change is made through the entity and not behind its back.
        var component = CreateComponent<BenchPositionComponent>(Position);
        component.value = newValue;
        ReplaceComponent(Position, component);
    }

    public void AddSpeed(float newValue)
    {
        var component = CreateComponent<BenchSpeedComponent>(Speed);
        component.value = newValue;
        AddComponent(Speed, component);
    }

    public void RemoveSpeed() => RemoveComponent(Speed);
}

// A context of 10,000 entities that all hold a position, watched as a busy game step would watch it.
public sealed class BenchContext : Context<BenchEntity>
{
    public const int EntityCount = 10_000;

    public static readonly IMatcher<BenchEntity> PositionMatcher = Matcher<BenchEntity>.AllOf(BenchEntity.Position);
    public static readonly IMatcher<BenchEntity> MovingMatcher = Matcher<BenchEntity>.AllOf(BenchEntity.Position, BenchEntity.Speed);

    public BenchContext()
        : base(2, 0, new ContextInfo("Bench", new[] { "Position", "Speed" }, new[] { typeof(BenchPositionComponent), typeof(BenchSpeedComponent) }),
            _ => new SimpleRetainCounter(), () => new BenchEntity())
    {
        // Replacing also gives a new entity its first position, here its index from 0 to 9999.
        for (var i = 0; i < EntityCount; i++) CreateEntity().ReplacePosition(i);
    }
}
