using System.Globalization;
using System.Numerics;

namespace Quorvex.Game.Tests.Match;

// Which car an opponent rams: the richest worth-it car strictly within range, not on its do-not-attack list.
public class AttackChoiceTests
{
    // Defenders as "carried@distance" (a trailing '!' puts the car on the attacker's do-not-attack list); range 8,
    // least ratio 1.5. The answer is the defender's index, or -1 for none.
    [Theory]
    [InlineData(0, new[] { "1@4" }, 0)]               // an attacker with nothing attacks anyone who has something
    [InlineData(0, new[] { "0@4" }, -1)]              // a car carrying nothing is never attacked
    [InlineData(2, new[] { "3@4" }, 0)]               // 3 / 2 = 1.5 reaches the ratio
    [InlineData(2, new[] { "2@4" }, -1)]              // 2 / 2 does not
    [InlineData(0, new[] { "4@3", "4@5" }, 0)]        // equal counts: the first met
    [InlineData(0, new[] { "2@3", "5@6" }, 1)]        // the richest in range
    [InlineData(0, new[] { "9@8", "1@7.99" }, 1)]     // exactly at the range is out
    [InlineData(0, new[] { "9@3!", "1@5" }, 1)]       // a listed car is skipped however rich
    [InlineData(4, new[] { "5@2", "6@2", "3@2" }, 1)] // 6 / 4 qualifies, 5 / 4 does not
    public void The_attacker_picks_the_richest_qualifying_car_in_range(int attackerCarried, string[] defenders, int expected)
    {
        using var world = new MatchWorld();
        var attacker = world.AddCar(Vector3.Zero, attackerCarried, state: AIState.FindResources);
        var cars = new List<GameEntity>();
        foreach (var text in defenders)
        {
            var listed = text.EndsWith('!');
            var parts = text.TrimEnd('!').Split('@');
            var car = world.AddCar(new Vector3(float.Parse(parts[1], CultureInfo.InvariantCulture), 0f, 0f), int.Parse(parts[0], CultureInfo.InvariantCulture));
            if (listed) attacker.opponentsToNotAttack.value.Add(car.id.value);
            cars.Add(car);
        }

        var chosen = world.AIService.GetOpponentToAttack(attacker);

        Assert.Equal(expected, chosen == null ? -1 : cars.IndexOf(chosen));
        Assert.Equal(expected >= 0, world.AIService.ShouldAttackAnotherOpponent(attacker));
    }

    [Theory]
    [InlineData(0, 0, 1.5f, false)]
    [InlineData(0, 1, 1.5f, true)]
    [InlineData(3, 0, 0f, false)]
    [InlineData(2, 3, 1.5f, true)]
    [InlineData(2, 2, 1.5f, false)]
    [InlineData(3, 1, 0.3f, true)]   // 1 / 3 = 0.333 >= 0.3
    [InlineData(3, 1, 0.34f, false)]
    public void The_ratio_test_compares_the_defender_s_packages_with_the_attacker_s(int attacker, int defender, float ratio, bool expected)
    {
        using var world = new MatchWorld(ai => ai.minDefenderResDivByAttackerResToAttack = ratio);
        var a = world.AddCar(Vector3.Zero, attacker);
        var d = world.AddCar(Vector3.UnitX, defender);

        Assert.Equal(expected, world.AIService.HasDefenderEnoughResourcesToAttack(a, d));
    }
}
