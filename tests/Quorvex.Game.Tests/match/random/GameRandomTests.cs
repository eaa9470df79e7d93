/*
 * Pins down the seeded generator: its exact number sequences, its saved state and the way each
 * kind of draw is made from one sample. Most tests compare two generators with the same seed, one
 * used through the method under test and the other as the reference, so equal results also mean
 * equal use of the sequence. The last tests do the same for the shared static generator, which is
 * first loaded with a known state.
 */
using System.Numerics;

namespace Quorvex.Game.Tests.Match.Random;

public class GameRandomTests
{
    /// <summary>
    /// Seeds 0 and int.MaxValue agree on the first two draws and part only at the third, 1649316166
    /// against 1649316172, so shorter sequences could not tell them apart.
    /// </summary>
    [Theory]
    [InlineData(42, new[] { 1434747710, 302596119, 269548474, 1122627734, 361709742, 563913476 })]
    // The smallest int has no absolute value; it seeds as the largest does.
    [InlineData(int.MinValue, new[] { 1559595546, 1755192844, 1649316172 })]
    [InlineData(int.MaxValue, new[] { 1559595546, 1755192844, 1649316172 })]
    [InlineData(0, new[] { 1559595546, 1755192844, 1649316166 })]
    public void A_seed_gives_its_fixed_sequence(int seed, int[] expected)
    {
        var random = new GameRandom(seed);
        var drawn = new int[expected.Length];
        random.NextIntegers(drawn);
        Assert.Equal(expected, drawn);
        // The seed is reported as given, also for int.MinValue, which draws like another seed.
        Assert.Equal(seed, random.Seed);
    }

    [Fact]
    public void A_text_seed_gives_the_same_sequence_in_every_process()
    {
        // Fixed numbers: the runtime's own string hash changes per process and would not give these.
        Assert.Equal(new[] { 1468798942, 790034615, 1666527061 }, new GameRandom("quorvex").NextIntegers(3));
        Assert.Equal(-1336013409, new GameRandom("quorvex").Seed);
    }

    [Fact]
    public void Reset_starts_the_sequence_again_and_Seed_reseeds()
    {
        var random = new GameRandom(7);
        var first = random.NextIntegers(5);
        // One more draw of another kind moves the generator on, so Reset must go back to the very
        // start.
        random.NextDouble();
        random.Reset();
        Assert.Equal(first, random.NextIntegers(5));

        random.Seed = 42;
        // Setting the seed restarts the generator: this is the first number of seed 42 in the
        // table above.
        Assert.Equal(1434747710, random.NextInteger());
    }

    [Theory]
    [InlineData(70)] // past a wrap of both table indices
    [InlineData(40)] // past a wrap of the partner index only
    public void A_saved_state_continues_the_same_sequence_draw_for_draw(int drawn)
    {
        var original = new GameRandom(123);
        original.NextIntegers(drawn);
        var state = original.GetState();
        // The 59 numbers are the seed, the two table indices, and the table from place 3 on, where
        // index 55 falls on the last place, 58.
        Assert.Equal(59, state.Length);
        Assert.Equal(123, state[0]);

        var copy = new GameRandom(state);
        // 200 draws go round the 55 table entries more than three times, so a wrong entry anywhere
        // would show.
        Assert.Equal(original.NextIntegers(200), copy.NextIntegers(200));
        Assert.Equal(original.NextFloat(-3f, 3f), copy.NextFloat(-3f, 3f));

        // The state is a copy: drawing on does not change what was read out.
        var other = new GameRandom(1);
        other.LoadState(state);
        Assert.Equal(new GameRandom(state).NextInteger(), other.NextInteger());
    }

    public static TheoryData<int[]?> CorruptedStates()
    {
        var good = new GameRandom(5).GetState();
        // Works on a clone, so each case differs from a good state in one number only. The lengths
        // 58 and 60 and the index 56 lie just outside what is accepted.
        int[] With(int index, int value)
        {
            var state = (int[])good.Clone();
            state[index] = value;
            return state;
        }
        return new TheoryData<int[]?>
        {
            null,
            Array.Empty<int>(),
            good[..58],
            good.Append(0).ToArray(),
            With(1, -1),
            With(1, 56),
            With(2, -5),
            With(2, 1000),
        };
    }

    [Theory]
    [MemberData(nameof(CorruptedStates))]
    public void A_corrupted_state_is_refused_and_the_generator_is_unchanged(int[]? state)
    {
        var random = new GameRandom(9);
        // Taken from a twin, so the check after the refused load shows that the generator still
        // stands before its first draw.
        var expected = new GameRandom(9).NextInteger();

        var error = Assert.Throws<ArgumentException>(() => random.LoadState(state!));
        Assert.Equal("GameRandom state was corrupted!", error.Message);
        Assert.Equal(expected, random.NextInteger());
        Assert.Throws<ArgumentException>(() => new GameRandom(state!));
    }

    [Fact]
    public void Upper_bounds_are_excluded_by_NextInteger_and_included_by_NextRange()
    {
        var random = new GameRandom(3);
        var ranges = new HashSet<int>();
        // The range 0 to 1 leaves NextInteger only 0, while NextRange must give both ends within
        // 200 draws.
        for (var i = 0; i < 200; i++)
        {
            Assert.Equal(0, random.NextInteger(0, 1));
            ranges.Add(random.NextRange(0, 1));
        }
        Assert.Equal(new HashSet<int> { 0, 1 }, ranges);
    }

    [Fact]
    public void The_widest_bounds_draw_across_the_whole_range()
    {
        var random = new GameRandom(11);
        var negative = false;
        var positive = false;
        for (var i = 0; i < 100; i++)
        {
            // The distance between these bounds is 4294967295, which does not fit an int; a width
            // computed in int would wrap to -1.
            var value = random.NextInteger(int.MinValue, int.MaxValue);
            Assert.True(value < int.MaxValue);
            negative |= value < 0;
            positive |= value > 0;
            var range = random.NextRange(int.MinValue, int.MaxValue);
            negative |= range < 0;
            positive |= range > 0;
        }
        Assert.True(negative && positive);
    }

    /// <summary>
    /// Each chance is tried as a fraction, a whole percentage and odds out of ten: 2 becomes 200
    /// and 20, -0.5 becomes -50 and -5.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    [InlineData(-0.5f, false)]
    [InlineData(2f, true)]
    public void A_certain_chance_answers_without_a_draw(float percent, bool expected)
    {
        var random = new GameRandom(4);
        Assert.Equal(expected, random.NextProbability(percent));
        Assert.Equal(expected, random.NextProbability((int)(percent * 100)));
        Assert.Equal(expected, random.NextOdds((int)(percent * 10), 10));
        // Still the first number of the seed, so none of the three calls above used up a draw.
        Assert.Equal(new GameRandom(4).NextInteger(), random.NextInteger());
    }

    [Fact]
    public void Draws_follow_the_unit_sample()
    {
        // The first sample of seed 42, as a fraction of 2147483647.
        const double u = 1434747710 / 2147483647.0;
        Assert.Equal(u, new GameRandom(42).NextDouble());
        Assert.Equal(10 + (int)(u * 10), new GameRandom(42).NextInteger(10, 20));
        Assert.Equal((byte)(int)(u * 256), new GameRandom(42).NextByte());
        Assert.Equal((int)(u * 2) == 1, new GameRandom(42).NextBool());
        Assert.Equal(-2f + 4f * (float)u, new GameRandom(42).NextFloat(-2f, 2f));
        Assert.Equal(u <= 0.5, new GameRandom(42).NextProbability(0.5f));
        // The whole part of 101u runs from 0 to 100 and is compared inclusively; here it is 67, so
        // a 50 percent chance fails.
        Assert.Equal((int)(u * 101) <= 50, new GameRandom(42).NextProbability(50));
        Assert.Equal("abc"[(int)(u * 3)], new GameRandom(42).NextString("abc", 1)[0]);
    }

    [Fact]
    public void Vectors_draw_x_then_y_then_z()
    {
        var expected = new GameRandom(8).NextFloats(3, 0f, 1f);
        var vector = new GameRandom(8).NextVector3(0f, 1f);
        Assert.Equal(expected, new[] { vector.X, vector.Y, vector.Z });
        var square = new GameRandom(8).NextVector2(-1f, 1f, 5f, 6f);
        // X is the first draw, taken between the first pair of bounds; Y comes from the second
        // pair.
        Assert.Equal(new GameRandom(8).NextFloat(-1f, 1f), square.X);
        Assert.InRange(square.Y, 5f, 6f);
    }

    [Fact]
    public void Shuffle_is_a_repeatable_permutation()
    {
        var items = Enumerable.Range(0, 20).ToArray();
        var list = Enumerable.Range(0, 20).ToList();
        // The array and the list get the same seed, so both overloads must make the same swaps.
        new GameRandom(6).Shuffle(items);
        new GameRandom(6).Shuffle(list);

        Assert.Equal(items, list);
        Assert.NotEqual(Enumerable.Range(0, 20), items);
        // Sorted, the items are the original numbers again, so none was lost or doubled.
        Assert.Equal(Enumerable.Range(0, 20), items.Order());
    }

    [Fact]
    public void Choices_can_repeat_and_an_empty_choice_is_a_clear_error()
    {
        var random = new GameRandom(2);
        var chosen = random.Choose(new[] { 'a', 'b' }, 50);
        Assert.Equal(50, chosen.Length);
        Assert.Contains('a', chosen);
        Assert.Contains('b', chosen);
        // The list and array overloads must pick the same item from the same draw.
        Assert.Equal(new GameRandom(2).Choose(new List<char> { 'a', 'b' }), new GameRandom(2).Choose(new[] { 'a', 'b' }));
        Assert.Throws<ArgumentException>(() => random.Choose(new List<int>()));
        Assert.Throws<ArgumentException>(() => random.NextString("", 3));
    }

    [Fact]
    public void The_shared_generator_takes_a_loaded_state()
    {
        // The generator is static and may have been used before, so a known state is loaded before
        // anything is compared.
        OrbitalRandom.SetState(new GameRandom(42).GetState());
        Assert.Equal(new GameRandom(42).NextInteger(0, 1000), OrbitalRandom.Range(0, 1000));
        Assert.Equal(59, OrbitalRandom.GetState().Length);
    }

    // Each ranged draw, from the first sample of seed 42 (u = 0.6681...): the bounds and scales as stated.
    [Fact]
    public void Ranged_draws_take_their_bounds_as_stated()
    {
        const double u = 1434747710 / 2147483647.0;
        // Makes a new generator on every call, so each assertion below sees the first sample and
        // not a later one.
        GameRandom First() => new(42);
        Assert.Equal((int)(u * 10), First().NextInteger(10));
        Assert.Equal((byte)(int)(u * 10), First().NextByte(10));
        Assert.Equal((byte)(10 + (int)(u * 10)), First().NextByte(10, 20));
        // 4u - 2 is about 0.6724; it is compared to 12 decimal places, as the order of the
        // arithmetic can change the last bits.
        Assert.Equal(4.0 * u - 2.0, First().NextDouble(-2.0, 2.0), 12);
        Assert.False(First().NextProbability(66));   // whole part of 101u is 67
        Assert.True(First().NextProbability(67));
        Assert.True(First().NextOdds(7, 10));        // u <= 0.7
        Assert.False(First().NextOdds(6, 10));
    }

    [Fact]
    public void Buffer_and_quantity_variants_keep_the_bounds_of_the_single_draw()
    {
        var random = new GameRandom(5);
        // With bounds 0 and 1 the upper one is excluded here and in the buffer variant, while
        // NextRanges below must reach it.
        Assert.All(random.NextIntegers(200, 0, 1), value => Assert.Equal(0, value));
        var buffer = new int[200];
        random.NextIntegers(buffer, 0, 1);
        Assert.All(buffer, value => Assert.Equal(0, value));
        Assert.Contains(1, random.NextRanges(200, 0, 1));
    }

    [Fact]
    public void Vector_bounds_are_taken_axis_by_axis()
    {
        // The ranges of the three axes do not overlap, so a bound used on the wrong axis would
        // change the result. The scalar form takes minimum and maximum in turn for each axis.
        var min = new Vector3(0f, 10f, 100f);
        var max = new Vector3(1f, 20f, 200f);
        Assert.Equal(new GameRandom(8).NextVector3(0f, 1f, 10f, 20f, 100f, 200f), new GameRandom(8).NextVector3(min, max));
        Assert.Equal(new GameRandom(8).NextVector2(0f, 1f, 10f, 20f), new GameRandom(8).NextVector2(new Vector2(0f, 10f), new Vector2(1f, 20f)));
    }

    // For m from n down to 2: j = NextInteger(0, m), swap j and m - 1; nothing is drawn for m = 1.
    [Fact]
    public void Shuffle_swaps_each_place_from_the_top_with_a_draw_below_it()
    {
        var twin = new GameRandom(6);
        var expected = Enumerable.Range(0, 10).ToArray();
        for (var m = expected.Length; m >= 2; m--)
        {
            // j may be m - 1 itself, in which case the item stays where it is.
            var j = twin.NextInteger(0, m);
            (expected[j], expected[m - 1]) = (expected[m - 1], expected[j]);
        }
        var random = new GameRandom(6);
        var items = Enumerable.Range(0, 10).ToArray();
        random.Shuffle(items);

        Assert.Equal(expected, items);
        // Both generators must stand at the same place afterwards: ten items cost nine draws, no
        // more and no fewer.
        Assert.Equal(twin.NextInteger(), random.NextInteger());
    }

    [Fact]
    public void The_shared_generator_s_unit_circle_point_lies_in_the_square_from_minus_1_to_1()
    {
        OrbitalRandom.SetState(new GameRandom(42).GetState());
        // The point is two plain draws, x then y. The first samples of seed 42, about 0.668 and
        // 0.141, give roughly (0.336, -0.718).
        Assert.Equal(new GameRandom(42).NextVector2(-1f, 1f, -1f, 1f), OrbitalRandom.insideUnitCircle);
    }

    [Fact]
    public void The_shared_generator_s_float_range_is_a_float_draw_between_the_bounds()
    {
        OrbitalRandom.SetState(new GameRandom(42).GetState());
        // With float bounds the result is 2.5 + 1.5u, about 3.502, and is not rounded to a whole
        // number.
        Assert.Equal(new GameRandom(42).NextFloat(2.5f, 4f), OrbitalRandom.Range(2.5f, 4f));
    }
}
