namespace Quorvex.Game.Tests.Match;

public class BalanceFormulaTests
{
    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(2f, 40f)]
    [InlineData(0f, 1f)]            // the lower clamp
    [InlineData(1e6f, 2147483648f)] // the upper clamp
    public void Experience_for_a_level_with_the_default_formula(float level, float experience) =>
        Assert.Equal(experience, new ExpRequiredForLevelsFunction().GetValue(level));

    [Theory]
    [InlineData(1, 40)]
    [InlineData(0, 10)]
    [InlineData(100000, int.MaxValue)]   // 2147483648 does not fit and stays at the top
    public void The_experience_asset_gives_whole_numbers(int level, int experience)
    {
        var config = new ExperienceConfig { expForLevelsFunction = new ExpRequiredForLevelsFunction() };
        Assert.Equal(experience, config.GetExpForLevel(level + 1));
    }

    sealed class FixedValue(float value) : MathFunction
    {
        public override float GetValue(float x) => value;
    }

    [Theory]
    [InlineData(2.9f, 2)]             // truncated, not rounded
    [InlineData(-2.9f, -2)]           // towards zero
    [InlineData(-3e9f, int.MinValue)] // below the range stays at its bottom
    [InlineData(float.NaN, 0)]
    public void The_experience_asset_truncates_any_value_into_the_int_range(float value, int experience) =>
        Assert.Equal(experience, new ExperienceConfig { expForLevelsFunction = new FixedValue(value) }.GetExpForLevel(1));

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(10f, 12f)]   // 8.643 + 2.92 + 0.0404 = 11.6034
    [InlineData(951f, 27230f)]   // exactly 27230.5 in single precision: the even neighbour
    [InlineData(24.828438f, 39f)]  // 0.0292 times the square: 39.499996 (the square's factor taken first gives 39.5)
    [InlineData(51.88691f, 124f)]  // 123.5 in single precision with the square first: the even neighbour
    public void Coins_for_an_enemy_are_the_nearest_whole_number(float stage, float coins) =>
        Assert.Equal(coins, new CoinsForEnemyOnStageFunction().GetValue(stage));

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(4f, 100f)]
    public void An_upgrade_costs_25_a_level_and_at_least_1(float level, float cost) =>
        Assert.Equal(cost, new UpgradeCostFunction().GetValue(level));

    [Fact]
    public void The_weapon_multiplier_follows_its_quartic()
    {
        Assert.Equal(1.0902936f, new WeaponDamageMultiplierFunction().GetValue(1f), 5);
        // At level 100 the quadratic term alone is 125.03: its coefficient shows in the fourth decimal.
        Assert.Equal(326.8873f, new WeaponDamageMultiplierFunction().GetValue(100f), 0.0001f);
        Assert.Equal(7f, new ExpForEnemyFunction().GetValue(7f));
    }

    // A player at level 1 with no experience under the default formula, its next-level need (40) set.
    static (ExperienceSystem Feature, GameEntity Player) LevelOnePlayer()
    {
        var contexts = new Contexts();
        var container = new Quorvex.Engine.DiContainer();
        container.Bind<ExperienceConfig>().FromInstance(new ExperienceConfig { expForLevelsFunction = new ExpRequiredForLevelsFunction() });
        var feature = new ExperienceSystem(contexts);
        feature.IncjectSelfAndChildren(container);
        var player = contexts.game.CreateEntity();
        player.AddExperience(0);
        player.AddLevel(1);
        feature.Execute();
        return (feature, player);
    }

    [Fact]
    public void Experience_past_the_next_level_raises_one_level_per_step()
    {
        var (feature, player) = LevelOnePlayer();
        Assert.Equal(40, player.nextLevelExperience.value);

        player.ReplaceExperience(100);
        feature.Execute();
        Assert.Equal((2, 60, 90), (player.level.value, player.experience.value, player.nextLevelExperience.value));
        feature.Execute();
        Assert.Equal((2, 60), (player.level.value, player.experience.value));
    }

    [Fact]
    public void Experience_exactly_at_the_need_raises_the_level_and_leaves_none()
    {
        var (feature, player) = LevelOnePlayer();

        player.ReplaceExperience(40);
        feature.Execute();
        Assert.Equal((2, 0, 90), (player.level.value, player.experience.value, player.nextLevelExperience.value));
    }
}
