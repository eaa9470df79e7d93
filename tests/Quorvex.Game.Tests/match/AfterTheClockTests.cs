using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Match;

// Behind the result window the cars coast on without the car model, and stay in the arena on its ground.
public class AfterTheClockTests
{
    const int MatchFrames = 120 * 60 + 600;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Cars_coasting_after_the_clock_stay_on_the_ground_inside_the_walls(int seed)
    {
        using var game = ArenaGame.Launch(seed: seed);
        var bot = new MatchBot(game.Contexts, game.CoreContainer.Resolve<ResourceService>());
        game.StartMatch();
        for (var i = 0; i < MatchFrames && game.State == GameState.Gameplay; i++)
        {
            bot.Steer();
            game.RunFrame(1.0 / 60.0);
        }
        bot.Release();
        Assert.Equal(GameState.MatchFinished, game.State);

        var cars = game.Contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.DeliveryCar, GameMatcher.Rigidbody)).GetEntities();
        for (var frame = 0; frame < 30 * 60; frame++)
        {
            game.RunFrame(1.0 / 60.0);
            foreach (var car in cars)
            {
                var p = car.rigidbody.value!.Position;
                Assert.True(MathF.Abs(p.X) < 30f && MathF.Abs(p.Z) < 30f && p.Y > -0.5f && p.Y < 1.5f,
                    $"car {car.creationIndex} at {p}, {frame / 60f:0.00} s after the clock");
            }
        }

        // The next match drives on the car model alone again, also on car bodies taken back from the pool.
        game.RunUntilDone(game.CoreContainer.Resolve<DestroyService>().ResetGameContext());
        game.RunUntilMapReady();
        game.StartMatch();
        var next = game.Contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.DeliveryCar, GameMatcher.Rigidbody)).GetEntities();
        Assert.Equal(4, next.Length);
        Assert.All(next, car => Assert.False(car.rigidbody.value!.UseGravity));
    }
}
