using Quorvex.Engine;

namespace Quorvex.Game.Tests.Match;

// A car that picks up a package bursts with package-coloured bits.
public class CarPickupBurstTests
{
    static ParticleSystem Burst(GameEntity car) =>
        car.view.view.Transform.Find("Pickup Burst")?.SceneObject.GetBehaviour<ParticleSystem>()
        ?? throw new InvalidOperationException("the car has no pickup burst");

    [Fact]
    public void Picking_up_a_package_plays_the_burst_on_the_player_s_car()
    {
        using var match = new MatchGame();
        match.SetState(GameState.Gameplay);
        match.RunFor(1);
        var burst = Burst(match.Player);
        Assert.Equal(0, burst.ParticleCount);

        match.Carry(match.Player, match.Kind(), 1);
        match.Step();
        Assert.True(burst.ParticleCount > 0, "picking up a package played no burst");
        Assert.Empty(match.Game.Errors);
    }

    [Fact]
    public void An_opponent_s_pickup_bursts_on_its_own_car()
    {
        using var match = new MatchGame();
        match.SetState(GameState.Gameplay);
        match.RunFor(1);
        var opponent = match.Contexts.game.GetEntities().First(e => e.hasView && e.isDeliveryCar && !e.isPlayer);

        match.Carry(opponent, match.Kind(), 2);
        match.Step();

        Assert.True(Burst(opponent).ParticleCount > 0);
    }
}
