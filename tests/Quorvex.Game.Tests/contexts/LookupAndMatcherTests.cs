/*
 * Guards the numbering of components and the matchers built on it. The lookup tests use reflection
 * to compare index constants, names and types across the parallel tables of each context. The
 * matcher tests check which indices a matcher selects, when two matchers are equal, and that they
 * are shared or combined as expected. Numbers such as 168 for Position are fixed here, so
 * inserting a component ahead of one of them means updating these tests.
 */
using System.Reflection;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.EntityContexts;

public class LookupAndMatcherTests
{
    /// <summary>
    /// Passing true makes a wrong context name throw at once instead of giving a null that would
    /// fail later.
    /// </summary>
    static Type Lookup(string context) => typeof(Contexts).Assembly.GetType($"Quorvex.{context}ComponentsLookup", true)!;

    [Theory]
    [InlineData("Game")]
    [InlineData("Input")]
    [InlineData("Meta")]
    [InlineData("Ui")]
    public void Every_name_has_its_index_constant_and_its_class(string context)
    {
        var lookup = Lookup(context);
        var names = (string[])lookup.GetField("componentNames")!.GetValue(null)!;
        var types = (Type[])lookup.GetField("componentTypes")!.GetValue(null)!;
        for (var i = 0; i < names.Length; i++)
        {
            // The name at position i must also be the name of a constant with value i, so a table
            // and its constants cannot drift apart unnoticed.
            Assert.Equal(i, (int)lookup.GetField(names[i])!.GetValue(null)!);
            // The class is named after the component plus "Component", as PositionComponent for
            // Position; BeingPulled is the one exception, where the class has no suffix.
            Assert.True(types[i].Name == names[i] + "Component" || types[i] == typeof(BeingPulled), $"{context} {i}: {types[i]}");
            Assert.True(typeof(IComponent).IsAssignableFrom(types[i]));
        }
    }

    [Theory]
    [InlineData("Game")]
    [InlineData("Input")]
    [InlineData("Meta")]
    [InlineData("Ui")]
    public void The_index_constants_come_first_in_index_order_then_the_total(string context)
    {
        var lookup = Lookup(context);
        var total = (int)lookup.GetField("TotalComponents")!.GetValue(null)!;
        var integers = lookup.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.FieldType == typeof(int)).ToArray();

        // The extra one is TotalComponents itself, which is an int field like the index constants.
        Assert.Equal(total + 1, integers.Length);
        for (var i = 0; i < total; i++) Assert.Equal(i, (int)integers[i].GetValue(null)!);
        Assert.Equal("TotalComponents", integers[total].Name);
    }

    [Fact]
    public void The_game_lookup_declares_its_227_constants_before_any_other_public_field()
    {
        // Reflection lists read-only fields before constants; the metadata order is the order of declaration.
        var fields = typeof(GameComponentsLookup).GetFields(BindingFlags.Public | BindingFlags.Static).OrderBy(f => f.MetadataToken).ToArray();

        // Indices 0 to 226 make 227 constants, which leaves position 227 for TotalComponents.
        for (var i = 0; i < 227; i++)
        {
            Assert.Equal(typeof(int), fields[i].FieldType);
            Assert.Equal(GameComponentsLookup.componentNames[i], fields[i].Name);
        }
        Assert.Equal("TotalComponents", fields[227].Name);
    }

    [Fact]
    public void Game_listener_lists_lie_at_the_start_and_the_end_except_the_two_interpolation_lists()
    {
        var types = GameComponentsLookup.componentTypes;
        // A component counts as a listener list only if its name ends in "Listener" and its sole
        // public instance field is a generic List called value; one that holds a single listener
        // is left out.
        var lists = Enumerable.Range(0, types.Length).Where(i =>
        {
            var fields = types[i].GetFields(BindingFlags.Public | BindingFlags.Instance);
            return GameComponentsLookup.componentNames[i].EndsWith("Listener", StringComparison.Ordinal)
                && fields.Length == 1 && fields[0].Name == "value" && fields[0].FieldType.IsGenericType
                && fields[0].FieldType.GetGenericTypeDefinition() == typeof(List<>);
        }).ToArray();

        // Indices 0 to 48 without PrewarmComponentsSystem at 42 give 48 lists, then come the
        // interpolation lists at 118 and 120 and the last four at 223 to 226, 54 in all.
        var expected = Enumerable.Range(0, 49).Where(i => i != GameComponentsLookup.PrewarmComponentsSystem)
            .Concat(new[] { 118, 120 }).Concat(Enumerable.Range(223, 4));
        Assert.Equal(expected, lists);
    }

    [Fact]
    public void A_component_matcher_is_made_once_and_selects_its_one_component()
    {
        // The cast opens the index sets and the names, which the test reads below.
        var position = (ICompoundMatcher<GameEntity>)GameMatcher.Position;

        Assert.Same(position, GameMatcher.Position);
        Assert.Equal(new[] { 168 }, position.allOfIndices);
        // The sets a matcher does not use are empty arrays, not null.
        Assert.Empty(position.anyOfIndices);
        Assert.Empty(position.noneOfIndices);
        Assert.Same(GameComponentsLookup.componentNames, position.componentNames);
        Assert.Equal("AllOf(Position)", position.ToString());
    }

    [Fact]
    public void A_matcher_by_index_equals_the_component_matcher_and_reaches_the_same_group()
    {
        var context = new Contexts().game;
        var byIndex = GameMatcher.AllOf(168);

        // A matcher made from a bare index has no component names to print, so it shows the
        // number.
        Assert.Equal("AllOf(168)", byIndex.ToString());
        Assert.Equal(GameMatcher.Position, byIndex);
        // The context finds a group by matcher equality, and equality ignores the names, so both
        // matchers lead to one group object.
        Assert.Same(context.GetGroup(GameMatcher.Position), context.GetGroup(byIndex));
    }

    [Theory]
    [InlineData("Game", "AnyCoinsChangedListener")]
    [InlineData("Meta", "AnyGameStateListener")]
    [InlineData("Input", "AnyPressedListener")]
    [InlineData("Ui", "AnyCurrentWindowListener")]
    public void The_component_at_index_0_gets_a_set_holding_0(string context, string component)
    {
        // The matcher classes and their entity types differ by context, so the property and its
        // indices are reached through reflection.
        var property = typeof(Contexts).Assembly.GetType($"Quorvex.{context}Matcher", true)!.GetProperty(component)!;
        var matcher = property.GetValue(null)!;
        // Index 0 is a real component and must not be mistaken for an empty set.
        Assert.Equal(new[] { 0 }, (int[])property.PropertyType.GetProperty("indices")!.GetValue(matcher)!);
    }

    [Fact]
    public void Matchers_of_one_context_share_its_names_and_two_contexts_differ()
    {
        var gameScene = (ICompoundMatcher<GameEntity>)GameMatcher.SceneObject;
        var uiScene = (ICompoundMatcher<UiEntity>)UiMatcher.SceneObject;

        Assert.Same(gameScene.componentNames, ((ICompoundMatcher<GameEntity>)GameMatcher.Velocity).componentNames);
        // The same component sits at 110 in Game and at 16 in Ui, so an index means something only
        // within its own context.
        Assert.Equal(new[] { 110 }, gameScene.indices);
        Assert.Equal(new[] { 16 }, uiScene.indices);
        Assert.Same(UiComponentsLookup.componentNames, uiScene.componentNames);
    }

    [Fact]
    public void Combined_matchers_are_new_equal_objects_and_cannot_be_combined_again()
    {
        var first = GameMatcher.AllOf(GameMatcher.Position, GameMatcher.Speed);
        // Order and repeats do not count: Speed, Position, Speed comes down to the same set of two
        // as Position, Speed.
        var second = GameMatcher.AllOf(GameMatcher.Speed, GameMatcher.Position, GameMatcher.Speed);

        Assert.NotSame(first, second);
        Assert.Equal(first, second);
        Assert.Equal("AllOf(Position, Speed)", first.ToString());
        // Combining takes matchers with exactly one index each, and the first already holds two.
        Assert.Throws<EntityFrameworkException>(() => GameMatcher.AllOf(first, GameMatcher.View));
    }

    [Fact]
    public void Matchers_stay_the_same_objects_across_a_reset_of_the_contexts()
    {
        var contexts = new Contexts();
        // Matchers are static and belong to no Contexts object, so a reset leaves them and
        // references to them valid.
        var before = GameMatcher.Destroy;
        contexts.Reset();
        Assert.Same(before, GameMatcher.Destroy);
    }
}
