namespace Quorvex.Game.Tests.Match;

public class StealAmountTests
{
    // carried, hit strength, percent to steal, least to drop, packages knocked loose
    [Theory]
    [InlineData(10, 0.35f, 50, 1, 1)]
    [InlineData(10, 1f, 50, 1, 5)]
    [InlineData(10, 2.5f, 50, 1, 5)]
    [InlineData(3, 0.2f, 50, 1, 1)]
    [InlineData(1, 0.5f, 50, 3, 1)]
    [InlineData(10, 0.1f, 50, 0, 0)]
    [InlineData(10, -1f, 50, 2, 2)]
    [InlineData(7, 1f, 100, 1, 7)]
    public void A_hit_knocks_loose_its_share_at_least_the_minimum_and_never_more_than_carried(
        int carried, float strength, int percent, int minimum, int expected)
    {
        Assert.Equal(expected, StealResourceOnDamageSystem.DropAmount(strength, percent, minimum, carried, carried));
    }

    [Fact]
    public void Packages_already_knocked_loose_are_not_counted_again()
    {
        // 10 carried, 8 of them already on their way off the car: a full hit takes only the 2 left.
        Assert.Equal(2, StealResourceOnDamageSystem.DropAmount(1f, 50, 1, 10, 2));
    }
}
