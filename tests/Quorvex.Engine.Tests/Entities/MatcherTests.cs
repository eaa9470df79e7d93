/*
 * Checks which entities a matcher accepts, when two matchers are equal, how they print, and which
 * matchers may be combined. Matchers are built from raw component indices or from the
 * single-component matchers of TestMatcher; both give the same sets, but only the latter bring
 * component names for printing. The matching test also asks a group of a context, so the matcher
 * and the group built on it have to agree about the same entity.
 */
namespace Quorvex.Engine.Tests.Entities;

public class MatcherTests
{
    /// <summary>
    /// Component indices as constants, since attribute arguments must be constant; a matcher built
    /// from them has no names to print.
    /// </summary>
    const int P = TestComponents.Position, S = TestComponents.Speed, F = TestComponents.Frozen, I = TestComponents.Id;

    /// <summary>
    /// The columns are all-of, any-of, none-of, the components held, and the expected answer. In
    /// the last row the entity holds P and lacks F, yet fails because it has neither S nor I.
    /// </summary>
    [Theory]
    [InlineData(new[] { P, S }, new int[0], new int[0], new[] { P, S, F }, true)]
    [InlineData(new[] { P, S }, new int[0], new int[0], new[] { P }, false)]
    [InlineData(new int[0], new[] { S, F }, new int[0], new[] { F }, true)]
    [InlineData(new int[0], new[] { S, F }, new int[0], new[] { P }, false)]
    [InlineData(new[] { P }, new int[0], new[] { F }, new[] { P, S }, true)]
    [InlineData(new[] { P }, new int[0], new[] { F }, new[] { P, F }, false)]
    [InlineData(new[] { P }, new[] { S, I }, new[] { F }, new[] { P, I }, true)]
    [InlineData(new[] { P }, new[] { S, I }, new[] { F }, new[] { P }, false)]
    public void An_entity_matches_all_of_any_of_and_none_of(int[] allOf, int[] anyOf, int[] noneOf, int[] held, bool expected)
    {
        var context = new TestContext();
        var entity = context.CreateEntity();
        foreach (var index in held) entity.AddComponent(index, (IComponent)Activator.CreateInstance(TestComponents.Types[index])!);
        // The any-of step is added only for a set with something in it, so the other rows test a
        // matcher without that step.
        IMatcher<TestEntity> matcher = anyOf.Length > 0
            ? Matcher<TestEntity>.AllOf(allOf).AnyOf(anyOf).NoneOf(noneOf)
            : Matcher<TestEntity>.AllOf(allOf).NoneOf(noneOf);

        Assert.Equal(expected, matcher.Matches(entity));
        // The group is asked for after the components were added, so it must take in an entity
        // that matches already.
        Assert.Equal(expected, context.GetGroup(matcher).ContainsEntity(entity));
    }

    [Fact]
    public void Equal_sets_make_equal_matchers_whatever_the_order_or_repeats()
    {
        // Speed is given twice and before Position, yet allOfIndices must come out as P, S: sorted
        // and without the repeat.
        var a = Matcher<TestEntity>.AllOf(TestMatcher.Speed, TestMatcher.Position, TestMatcher.Speed);
        var b = Matcher<TestEntity>.AllOf(P, S);

        Assert.NotSame(a, b);
        Assert.Equal(a, b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.Equal(new[] { P, S }, a.allOfIndices);
        // The same indices under another step, or with a none-of part added, make a different
        // matcher.
        Assert.NotEqual<IMatcher<TestEntity>>(a, Matcher<TestEntity>.AnyOf(P, S));
        Assert.NotEqual<IMatcher<TestEntity>>(a, a.NoneOf(F));
    }

    [Fact]
    public void Further_steps_make_new_matchers_and_leave_the_shared_one_alone()
    {
        var shared = Matcher<TestEntity>.AllOf(P);

        var narrowed = shared.NoneOf(F);

        Assert.Empty(shared.noneOfIndices);
        Assert.Equal(new[] { F }, narrowed.noneOfIndices);
        // The indices of a matcher join those of its steps, so the excluded F is listed beside P.
        Assert.Equal(new[] { P, F }, narrowed.indices);
    }

    [Fact]
    public void Combining_a_matcher_of_several_components_is_refused_with_the_count()
    {
        var pair = Matcher<TestEntity>.AllOf(TestMatcher.Position, TestMatcher.Speed);

        var error = Assert.Throws<EntityFrameworkException>(() => Matcher<TestEntity>.AllOf(pair, TestMatcher.Frozen));

        Assert.Contains("2 indices", error.Message);
    }

    [Fact]
    public void A_matcher_prints_component_names_when_it_has_them_and_numbers_otherwise()
    {
        var named = Matcher<TestEntity>.AllOf(TestMatcher.Position, TestMatcher.Speed).NoneOf(TestMatcher.Frozen);

        Assert.Equal("AllOf(Position, Speed).NoneOf(Frozen)", named.ToString());
        // With no names at hand the index itself is printed.
        Assert.Equal("AllOf(0)", Matcher<TestEntity>.AllOf(P).ToString());
        // An empty all-of part is left out when another step has something to print.
        Assert.Equal("NoneOf(0)", Matcher<TestEntity>.AllOf(Array.Empty<int>()).NoneOf(P).ToString());
        Assert.Equal("Position", ((ICompoundMatcher<TestEntity>)TestMatcher.Position).componentNames![P]);
        // Names take no part in equality: the named matcher equals the one made from the bare
        // index.
        Assert.Equal(TestMatcher.Position, Matcher<TestEntity>.AllOf(P));
    }

    [Fact]
    public void A_later_step_with_named_matchers_lends_its_names_and_an_empty_matcher_prints_as_all_of_nothing()
    {
        // Only Frozen comes from a named matcher, yet Position is printed by name too: the names
        // lent cover the indices of the earlier step.
        Assert.Equal("AllOf(Position).NoneOf(Frozen)", Matcher<TestEntity>.AllOf(P).NoneOf(TestMatcher.Frozen).ToString());
        Assert.Equal("AllOf(Position).AnyOf(Speed, Frozen)",
            Matcher<TestEntity>.AllOf(P).AnyOf(TestMatcher.Speed, TestMatcher.Frozen).ToString());
        Assert.Equal("AllOf()", Matcher<TestEntity>.AllOf(Array.Empty<int>()).ToString());
        Assert.Equal("AllOf(Position, Speed)", Matcher<TestEntity>.AllOf(TestMatcher.Position, TestMatcher.Speed).ToString());
    }

    // Every way of combining matchers takes only single-component ones; an empty one is refused as a pair is.
    [Theory]
    [InlineData("allOf", 0)]
    [InlineData("anyOf", 0)]
    [InlineData("noneOf", 0)]
    [InlineData("anyOf", 2)]
    [InlineData("noneOf", 2)]
    public void Combining_a_matcher_that_does_not_hold_one_component_is_refused_with_the_count(string step, int held)
    {
        var odd = held == 0
            ? Matcher<TestEntity>.AllOf(Array.Empty<int>())
            : Matcher<TestEntity>.AllOf(TestMatcher.Position, TestMatcher.Speed);
        // The odd matcher comes second, after a valid one, so each argument has to be checked. The
        // lambdas put the combining off until Assert.Throws runs it.
        Action combine = step switch
        {
            "allOf" => () => Matcher<TestEntity>.AllOf(TestMatcher.Frozen, odd),
            "anyOf" => () => Matcher<TestEntity>.AnyOf(TestMatcher.Frozen, odd),
            _ => () => Matcher<TestEntity>.AllOf(P).NoneOf(TestMatcher.Frozen, odd),
        };

        var error = Assert.Throws<EntityFrameworkException>(combine);

        Assert.Contains($"{held} indices", error.Message);
    }
}
