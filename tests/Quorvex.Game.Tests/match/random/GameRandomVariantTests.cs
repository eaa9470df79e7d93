/*
 * Compares the bulk methods of GameRandom with its single-draw methods by running two generators
 * from the same seed side by side. The Cases table pairs a delegate that yields a whole array with
 * one that yields a single element, and the theory receives only the key and looks the pair up
 * again. Fill and ChooseIntoList turn the methods that write into a caller's buffer into ones that
 * return an array, so both kinds go through the same check. The remaining tests cover a quantity
 * of zero and the index and vector forms, again by equal seeds.
 */
using System.Numerics;

namespace Quorvex.Game.Tests.Match.Random;

// Every buffer and quantity variant fills its elements in order with one single draw each, so it matches a twin
// generator making the single draws one by one and leaves the sequence where they would.
public class GameRandomVariantTests
{
    /// <summary>
    /// Larger than the four Letters, so the Choose cases must repeat letters: each element is
    /// picked from the whole set, not from what is left. The delegates and the length check share
    /// this number, so they change together.
    /// </summary>
    const int Count = 7;
    static readonly char[] Letters = { 'p', 'q', 'r', 's' };

    /// <summary>
    /// The two delegates of an entry must use the same arguments, since a range that differs
    /// between them would fail the comparison whatever the generator does. The casts to
    /// IList&lt;char&gt; pick the list overload of Choose, as the plain Letters field picks the
    /// array one.
    /// </summary>
    static readonly Dictionary<string, (Func<GameRandom, Array> variant, Func<GameRandom, object> single)> Cases = new()
    {
        ["NextIntegers(quantity)"] = (r => r.NextIntegers(Count), r => r.NextInteger()),
        ["NextIntegers(buffer, max)"] = (r => Fill(new int[Count], b => r.NextIntegers(b, 50)), r => r.NextInteger(50)),
        ["NextIntegers(quantity, max)"] = (r => r.NextIntegers(Count, 50), r => r.NextInteger(50)),
        ["NextIntegers(buffer, min, max)"] = (r => Fill(new int[Count], b => r.NextIntegers(b, -5, 5)), r => r.NextInteger(-5, 5)),
        ["NextIntegers(quantity, min, max)"] = (r => r.NextIntegers(Count, -5, 5), r => r.NextInteger(-5, 5)),
        ["NextRanges(buffer, min, max)"] = (r => Fill(new int[Count], b => r.NextRanges(b, -5, 5)), r => r.NextRange(-5, 5)),
        ["NextDoubles(buffer)"] = (r => Fill(new double[Count], b => r.NextDoubles(b)), r => r.NextDouble()),
        ["NextDoubles(quantity)"] = (r => r.NextDoubles(Count), r => r.NextDouble()),
        ["NextDoubles(buffer, min, max)"] = (r => Fill(new double[Count], b => r.NextDoubles(b, -3.0, 9.0)), r => r.NextDouble(-3.0, 9.0)),
        ["NextDoubles(quantity, min, max)"] = (r => r.NextDoubles(Count, -3.0, 9.0), r => r.NextDouble(-3.0, 9.0)),
        ["NextFloats(buffer)"] = (r => Fill(new float[Count], b => r.NextFloats(b)), r => r.NextFloat()),
        ["NextFloats(quantity)"] = (r => r.NextFloats(Count), r => r.NextFloat()),
        ["NextFloats(buffer, min, max)"] = (r => Fill(new float[Count], b => r.NextFloats(b, -3f, 9f)), r => r.NextFloat(-3f, 9f)),
        ["NextBytes(buffer)"] = (r => Fill(new byte[Count], b => r.NextBytes(b)), r => r.NextByte()),
        ["NextBytes(quantity)"] = (r => r.NextBytes(Count), r => r.NextByte()),
        ["NextBytes(buffer, max)"] = (r => Fill(new byte[Count], b => r.NextBytes(b, 40)), r => r.NextByte(40)),
        ["NextBytes(quantity, max)"] = (r => r.NextBytes(Count, 40), r => r.NextByte(40)),
        ["NextBytes(buffer, min, max)"] = (r => Fill(new byte[Count], b => r.NextBytes(b, 200, 250)), r => r.NextByte(200, 250)),
        ["NextBytes(quantity, min, max)"] = (r => r.NextBytes(Count, 200, 250), r => r.NextByte(200, 250)),
        ["NextBools(buffer)"] = (r => Fill(new bool[Count], b => r.NextBools(b)), r => r.NextBool()),
        ["NextBools(quantity)"] = (r => r.NextBools(Count), r => r.NextBool()),
        ["NextProbability(buffer, float)"] = (r => Fill(new bool[Count], b => r.NextProbability(b, 0.3f)), r => r.NextProbability(0.3f)),
        ["NextProbabilities(quantity, float)"] = (r => r.NextProbabilities(Count, 0.3f), r => r.NextProbability(0.3f)),
        ["NextProbabilities(buffer, int)"] = (r => Fill(new bool[Count], b => r.NextProbabilities(b, 30)), r => r.NextProbability(30)),
        ["NextProbabilities(quantity, int)"] = (r => r.NextProbabilities(Count, 30), r => r.NextProbability(30)),
        ["NextOdds(buffer, a, b)"] = (r => Fill(new bool[Count], b => r.NextOdds(b, 3, 7)), r => r.NextOdds(3, 7)),
        ["NextOdds(quantity, a, b)"] = (r => r.NextOdds(Count, 3, 7), r => r.NextOdds(3, 7)),
        ["NextStrings(buffer)"] = (r => Fill(new string[Count], b => r.NextStrings(b, "pqrs", 3)), r => r.NextString("pqrs", 3)),
        ["NextStrings(quantity)"] = (r => r.NextStrings(Count, "pqrs", 3), r => r.NextString("pqrs", 3)),
        ["Choose(list, quantity)"] = (r => r.Choose((IList<char>)Letters.ToList(), Count).ToArray(), r => r.Choose((IList<char>)Letters.ToList())),
        ["Choose(list, buffer)"] = (r => ChooseIntoList(r), r => r.Choose((IList<char>)Letters.ToList())),
        ["Choose(array, quantity)"] = (r => r.Choose(Letters, Count), r => r.Choose(Letters)),
        ["Choose(array, buffer)"] = (r => Fill(new char[Count], b => r.Choose(Letters, b)), r => r.Choose(Letters)),
    };

    public static TheoryData<string> Names => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void A_variant_makes_the_single_draws_in_order(string name)
    {
        var (variant, single) = Cases[name];
        // Equal seeds put both generators at the same point; separate objects are needed because
        // each delegate advances the generator it is given.
        var random = new GameRandom(31);
        var twin = new GameRandom(31);

        var values = variant(random);

        Assert.Equal(Count, values.Length);
        for (var i = 0; i < Count; i++) Assert.Equal(single(twin), values.GetValue(i));
        // One more draw from each shows that both used up the same amount of the sequence. A
        // variant that made an eighth draw would pass the loop above, but its next number would be
        // the twin's ninth instead of its eighth.
        Assert.Equal(twin.NextInteger(), random.NextInteger());
    }

    [Fact]
    public void A_quantity_of_zero_gives_an_empty_array_without_a_draw()
    {
        // The four calls share this generator, so a draw made by any of them moves it away from
        // the fresh generator it is compared with at the end.
        var random = new GameRandom(31);
        Assert.Empty(random.NextIntegers(0, 10));
        Assert.Empty(random.NextDoubles(0));
        Assert.Empty(random.NextStrings(0, "pqrs", 3));
        Assert.Empty(random.Choose(Letters, 0));
        Assert.Equal(new GameRandom(31).NextInteger(), random.NextInteger());
    }

    // An index is NextInteger of the count; the float vector range is the same on both axes.
    [Fact]
    public void Indices_and_the_square_vector_draw_as_their_single_forms()
    {
        // Five elements, hence the bound of 5 in the expected draws. Each side of a comparison
        // starts a new generator with seed 9, so no earlier draw shifts it.
        var list = new List<int> { 4, 5, 6, 7, 8 };
        Assert.Equal(new GameRandom(9).NextInteger(5), new GameRandom(9).NextIndex(list));
        Assert.Equal(new GameRandom(9).NextInteger(5), new GameRandom(9).NextIndex(list.ToArray()));
        Assert.Equal(new GameRandom(9).NextVector2(-2f, 3f, -2f, 3f), new GameRandom(9).NextVector2(-2f, 3f));
        // A Vector2 made from one number has it on both axes, so the corners are (-2, -2) and (3,
        // 3), the same square as the two plain numbers.
        Assert.Equal(new GameRandom(9).NextVector2(new Vector2(-2f), new Vector2(3f)), new GameRandom(9).NextVector2(-2f, 3f));
    }

    /// <summary>
    /// Returns the same array that the action wrote into, not a copy. An element the action skipped
    /// keeps its default value and is then compared with the twin's draw.
    /// </summary>
    static T[] Fill<T>(T[] buffer, Action<T[]> fill)
    {
        fill(buffer);
        return buffer;
    }

    static char[] ChooseIntoList(GameRandom random)
    {
        // The list is built from an array so that it holds seven elements, not just room for them.
        // Choose has to overwrite these: if it appended, the length check in the theory would see
        // more than seven.
        IList<char> buffer = new List<char>(new char[Count]);
        random.Choose((IList<char>)Letters.ToList(), buffer);
        return buffer.ToArray();
    }
}
