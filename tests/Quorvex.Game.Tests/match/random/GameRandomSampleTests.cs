namespace Quorvex.Game.Tests.Match.Random;

// One sample from a hand-made state: the two indices step on (wrapping past the end of the table to 1), the
// difference of their entries is brought into 0..M-1 and stored where the first index points.
public class GameRandomSampleTests
{
    const int M = int.MaxValue;

    [Theory]
    [InlineData(0, 21, 7, 3, 1, 22, 4)]
    [InlineData(0, 21, M, 0, 1, 22, M - 1)]   // exactly M is held just below it
    [InlineData(0, 21, 0, 5, 1, 22, M - 5)]   // a negative difference has M added
    [InlineData(0, 21, 0, 0, 1, 22, 0)]
    [InlineData(55, 20, 9, 2, 1, 21, 7)]      // the first index wraps to 1
    [InlineData(33, 55, 9, 2, 34, 1, 7)]      // the second index wraps to 1
    public void A_sample_is_the_difference_of_the_two_entries_brought_into_range(
        int inext, int inextp, int first, int second, int firstAt, int secondAt, int expected)
    {
        var state = new int[59];
        state[1] = inext;
        state[2] = inextp;
        state[3 + firstAt] = first;
        state[3 + secondAt] = second;
        var random = new GameRandom(state);

        Assert.Equal(expected, random.NextInteger());

        var after = random.GetState();
        Assert.Equal(firstAt, after[1]);
        Assert.Equal(secondAt, after[2]);
        Assert.Equal(expected, after[3 + firstAt]);
        Assert.Equal(second, after[3 + secondAt]);
    }

    [Fact]
    public void Choosing_from_an_empty_array_is_a_clear_error()
    {
        var error = Assert.Throws<ArgumentException>(() => new GameRandom(1).Choose(Array.Empty<int>()));
        Assert.Equal("items", error.ParamName);
    }
}
