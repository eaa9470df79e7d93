using Quorvex.Engine;

namespace Quorvex.Game.Tests.EntityContexts;

// What each context is built from: its name, its lookup's own two tables, and a plain retain counter per entity.
public class ContextConstructionTests
{
    [Theory]
    [InlineData("Game", typeof(GameEntity))]
    [InlineData("Input", typeof(InputEntity))]
    [InlineData("Meta", typeof(MetaEntity))]
    [InlineData("Ui", typeof(UiEntity))]
    public void A_context_is_built_from_its_lookup_tables_and_counts_retains_without_owners(string name, Type entityType)
    {
        var context = new Contexts().allContexts.Single(c => c.ToString() == name);
        var lookup = typeof(Contexts).Assembly.GetType($"Quorvex.{name}ComponentsLookup", throwOnError: true)!;

        Assert.Equal(name, context.contextInfo.name);
        Assert.Same(lookup.GetField("componentNames")!.GetValue(null), context.contextInfo.componentNames);
        Assert.Same(lookup.GetField("componentTypes")!.GetValue(null), context.contextInfo.componentTypes);

        var make = context.GetType().GetMethod("CreateEntity", Type.EmptyTypes)!;
        var first = (Entity)make.Invoke(context, null)!;
        var second = (Entity)make.Invoke(context, null)!;
        Assert.IsType(entityType, first);
        Assert.Same(context.contextInfo, first.contextInfo);
        Assert.IsType<SimpleRetainCounter>(first.retainCounter);
        Assert.NotSame(first.retainCounter, second.retainCounter);

        // The counter keeps no owners: one owner may retain twice, and another may release what it never retained.
        var held = first.retainCount;
        var owner = new object();
        first.Retain(owner);
        first.Retain(owner);
        Assert.Equal(held + 2, first.retainCount);
        first.Release(new object());
        Assert.Equal(held + 1, first.retainCount);
        first.Release(owner);
        Assert.Equal(held, first.retainCount);
    }
}
