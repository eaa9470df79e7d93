/*
 * Counts live particles before and after a package lands on a car's resource stack, to check that
 * the pickup effect plays. Two tests step a MatchGame and hand packages over with Carry, one to
 * the player's car and one to an opponent's. The third launches the arena game and repeats the
 * first pickup in two matches, with a context reset between them.
 */
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Match;

// A car that picks up a package bursts with package-coloured bits.
public class CarPickupBurstTests
{
    /// <summary>
    /// A missing child object and a child without a particle system both end in the exception, so
    /// neither can pass for a burst with zero particles.
    /// </summary>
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

    [Fact]
    public void The_player_s_car_bursts_on_its_first_pickup_of_every_match()
    {
        using var game = ArenaGame.Launch();
        for (var match = 0; match < 2; match++)
        {
            game.StartMatch();
            game.RunFrames(60);
            var player = game.Contexts.game.playerEntity!;
            var burst = Burst(player);
            burst.Clear();

            // The pickup goes onto a copy, so the stack the car held before keeps its old count
            // when ReplaceResources swaps in one that is larger by one.
            var stack = new Stack<Resource>(player.resources.value);
            stack.Push(game.CoreContainer.Resolve<ResourcesConfig>().gameplayResources[0]);
            player.ReplaceResources(stack);
            game.RunFrames(2);
            Assert.True(burst.ParticleCount > 0, $"match {match + 1}: the first pickup played no burst");

            // Running out the time and resetting the context ends this match. The next pass must
            // fetch the player and its burst anew, which is why both are looked up inside the
            // loop.
            game.Contexts.game.matchEntity!.ReplaceMatchTimeLeft(0f);
            game.RunFrames(2);
            game.RunUntilDone(game.CoreContainer.Resolve<DestroyService>().ResetGameContext());
            game.RunUntilMapReady();
        }
        Assert.Empty(game.Errors);
    }
}
