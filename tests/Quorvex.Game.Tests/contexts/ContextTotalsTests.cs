/*
 * Pins how many components, uniques, event systems, entity indexes and clean-ups each context has,
 * so a change of the model shows up as a changed number. The table drives one theory that reaches
 * the types of a context by reflection, building their names from the context's name. A second
 * test adds the same figures over all four contexts. A deliberate change of the model needs both
 * the row and the sums updated.
 */
using System.Reflection;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.EntityContexts;

public class ContextTotalsTests
{
    /// <summary>
    /// An index under a name missing from this list would not be counted, so a new index name
    /// belongs here too.
    /// </summary>
    static readonly string[] IndexNames = { "Actor", "SceneObject", "Id", "ParentContainer", "SmartReference" };

    /// <summary>
    /// Within a row, value, flag and listener list add up to components: for Game, 128 + 45 + 54 =
    /// 227.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int, int, int, int> Totals => new()
    {
        // context, components, value, flag, listener list, unique, events, entity indexes, clean-ups
        { "Game", 227, 128, 45, 54, 17, 52, 4, 4 },
        { "Input", 9, 5, 2, 2, 1, 2, 1, 1 },
        { "Meta", 19, 11, 3, 5, 8, 5, 0, 1 },
        { "Ui", 32, 11, 9, 12, 4, 12, 3, 1 },
    };

    static Type GameType(string name) => typeof(Contexts).Assembly.GetType("Quorvex." + name, throwOnError: true)!;

    /// <summary>
    /// Besides the name ending, the type must have a single public field called value of type List.
    /// A listener component shaped otherwise counts among the values.
    /// </summary>
    static bool IsListenerList(Type type)
    {
        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance);
        return type.Name.EndsWith("ListenerComponent", StringComparison.Ordinal) && fields.Length == 1
            && fields[0].Name == "value" && fields[0].FieldType.IsGenericType
            && fields[0].FieldType.GetGenericTypeDefinition() == typeof(List<>);
    }

    [Theory]
    [MemberData(nameof(Totals))]
    public void Each_context_has_the_kinds_of_its_table(string context, int components, int value, int flag, int listenerList,
        int unique, int events, int entityIndexes, int cleanups)
    {
        var contexts = new Contexts();
        var lookup = GameType(context + "ComponentsLookup");
        var types = (Type[])lookup.GetField("componentTypes")!.GetValue(null)!;
        var names = (string[])lookup.GetField("componentNames")!.GetValue(null)!;
        var instance = contexts.allContexts.Single(c => c.contextInfo.name == context);

        Assert.Equal(components, (int)lookup.GetField("TotalComponents")!.GetValue(null)!);
        Assert.Equal(components, types.Length);
        Assert.Equal(components, names.Length);
        Assert.Equal(components, instance.totalComponents);
        // A flag carries no data, so having no public instance field is what marks it.
        var flags = types.Count(t => t.GetFields(BindingFlags.Public | BindingFlags.Instance).Length == 0);
        var lists = types.Count(IsListenerList);
        // Values are whatever remains after flags and lists, and comparing one tuple shows all
        // three numbers when any is off.
        Assert.Equal((value, flag, listenerList), (components - flags - lists, flags, lists));

        // A unique component is recognised by a property, declared on the context class itself,
        // that ends in Entity and returns that context's entity type. DeclaredOnly keeps members
        // of the base class out.
        var uniques = GameType(context + "Context")
            .GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Count(p => p.Name.EndsWith("Entity", StringComparison.Ordinal) && p.PropertyType == GameType(context + "Entity"));
        Assert.Equal(unique, uniques);

        var eventFeature = (Feature)Activator.CreateInstance(GameType(context + "EventSystems"), contexts)!;
        Assert.Equal(events, eventFeature.ExecuteSystems.Count);
        Assert.Equal(entityIndexes, IndexNames.Count(instance.HasEntityIndex));
        var cleanupFeature = (Feature)Activator.CreateInstance(GameType(context + "CleanupSystems"), contexts)!;
        Assert.Equal(cleanups, cleanupFeature.CleanupSystems.Count);

        // The entity class keeps one non-public static component per flag, which is the instance
        // its entities share, so this count must equal the flag column.
        var sharedFlagInstances = GameType(context + "Entity")
            .GetFields(BindingFlags.NonPublic | BindingFlags.Static)
            .Count(f => typeof(IComponent).IsAssignableFrom(f.FieldType));
        Assert.Equal(flag, sharedFlagInstances);
    }

    [Fact]
    public void All_four_contexts_add_up_to_the_whole_model()
    {
        var contexts = new Contexts();
        var eventSystems = new Feature[]
        {
            new GameEventSystems(contexts), new InputEventSystems(contexts), new MetaEventSystems(contexts), new UiEventSystems(contexts),
        };

        // The sums repeat the table's columns: 227 + 9 + 19 + 32 = 287 components, 52 + 2 + 5 + 12
        // = 71 events and 17 + 1 + 8 + 4 = 30 uniques.
        Assert.Equal(287, contexts.allContexts.Sum(c => c.totalComponents));
        Assert.Equal(71, eventSystems.Sum(f => f.ExecuteSystems.Count));
        Assert.Equal(30, new[] { "Game", "Input", "Meta", "Ui" }.Sum(c => GameType(c + "Context")
            .GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Count(p => p.Name.EndsWith("Entity", StringComparison.Ordinal))));
    }
}
