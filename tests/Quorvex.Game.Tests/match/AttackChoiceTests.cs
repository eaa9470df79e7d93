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

    // The choice passes over cheap misses before it looks at lists and distances: over many random crowds it must
    // pick as the plain walk over every car does (counts, ratio, range and list each tested in the written order).
    [Fact]
    public void The_choice_over_random_crowds_is_the_plain_walk_s()
    {
        using var world = new MatchWorld();
        var random = new System.Random(3);
        var cars = new List<GameEntity>();
        for (var i = 0; i < 24; i++)
            cars.Add(world.AddCar(new Vector3(random.Next(-10, 11), 0f, random.Next(-10, 11)), 0, state: AIState.FindResources));
        int chosen = 0;
        for (var round = 0; round < 400; round++)
        {
            foreach (var car in cars)
            {
                world.SetCarried(car, random.Next(0, 4) == 0 ? 0 : random.Next(1, 9));
                // Whole metres on a grid: equal counts and distances exactly at the range come up often.
                car.ReplacePosition(new Vector3(random.Next(-10, 11), 0f, random.Next(-10, 11)));
                var list = car.opponentsToNotAttack.value;
                list.Clear();
                if (random.Next(3) == 0) list.Add(cars[random.Next(cars.Count)].id.value);
            }
            foreach (var attacker in cars)
            {
                var expected = PlainChoice(world, cars, attacker);
                Assert.Same(expected, world.AIService.GetOpponentToAttack(attacker));
                if (expected != null) chosen++;
            }
        }
        Assert.InRange(chosen, 1000, 9000);
    }

    static GameEntity? PlainChoice(MatchWorld world, List<GameEntity> cars, GameEntity entity)
    {
        GameEntity? choice = null;
        var best = int.MinValue;
        var ignored = entity.opponentsToNotAttack.value;
        foreach (var car in cars)
        {
            if (car == entity) continue;
            if (ignored.Contains(car.id.value)) continue;
            if (AIService.Distance(entity, car) >= world.AI.rangeToLookForOpponents) continue;
            var carried = world.ResourceService.GetOwnedResourcesAmount(car);
            if (world.AIService.HasDefenderEnoughResourcesToAttack(entity, car) && carried > best)
            {
                choice = car;
                best = carried;
            }
        }
        return choice;
    }

    // The nearest package by squares (a root only for those that may be nearer) is the one by plain distances,
    // the first met of equally near ones included.
    [Fact]
    public void The_nearest_by_squares_is_the_nearest_by_distances()
    {
        using var world = new MatchWorld();
        var random = new System.Random(9);
        var group = world.Game.GetGroup(GameMatcher.AllOf(GameMatcher.Pickup, GameMatcher.Resource, GameMatcher.Collectible));
        for (var i = 0; i < 60; i++)
            world.AddPickup(new Vector3(random.Next(-6, 7) * 0.1f, 0f, random.Next(-6, 7) * 0.1f));
        for (var i = 0; i < 20000; i++)
        {
            var from = i % 2 == 0
                ? new Vector3(random.Next(-8, 9) * 0.1f, 0f, random.Next(-8, 9) * 0.1f)
                : new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle(), random.NextSingle() * 2f - 1f) * 1e3f;
            GameEntity? expected = null;
            var nearest = float.MaxValue;
            foreach (var pickup in group)
            {
                var distance = Vector3.Distance(from, pickup.position.value);
                Assert.Equal(distance, MathF.Sqrt(Vector3.DistanceSquared(from, pickup.position.value)));
                if (distance >= nearest) continue;
                nearest = distance;
                expected = pickup;
            }
            Assert.Same(expected, AIService.FindNearest(group, from));
        }
    }
}
