using Quorvex.Game.Tests.Fixtures;
using Quorvex.Game.Tests.Match;

namespace Quorvex.Game.Tests.Vehicles;

// A time scale raised while a match runs (the console's maximum time scale, reached as soon as the joystick is
// held) makes each fixed step cover more game time; through a whole match the cars must stay on the ground inside
// the walls.
public class FastTimeScaleTests
{
    [Theory]
    [InlineData(5f)]
    [InlineData(20f)]
    public void Under_a_raised_time_scale_every_car_stays_on_the_ground_inside_the_walls(float timeScale)
    {
        using var game = ArenaGame.Launch(seed: 7);
        var bot = new MatchBot(game.Contexts, game.CoreContainer.Resolve<ResourceService>());
        game.StartMatch();
        game.CoreContainer.Resolve<SlowmotionConfig>().maxTimeScale = timeScale;
        var cars = game.Contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.DeliveryCar, GameMatcher.Rigidbody));
        var steps = game.CountFixedSteps();
        var fastest = 0f;
        for (var frame = 0; frame < 130 * 60 && game.State == GameState.Gameplay; frame++)
        {
            bot.Steer();
            game.RunFrame(1.0 / 60.0);
            fastest = MathF.Max(fastest, game.Runtime.Clock.TimeScale);
            foreach (var car in cars)
            {
                var p = car.rigidbody.value.Position;
                Assert.True(float.IsFinite(p.X + p.Y + p.Z) && p.Y > -1f && MathF.Abs(p.X) < 31f && MathF.Abs(p.Z) < 31f,
                    $"a car left the arena at {p} after {steps()} steps");
            }
        }
        Assert.Equal(timeScale, fastest);
    }
}
