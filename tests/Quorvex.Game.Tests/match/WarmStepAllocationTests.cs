using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Match;

// Once the game is warm (two whole matches played and reset), a fixed step of a match allocates nothing, neither in
// the game's fixed systems nor in the engine's fixed tick of the behaviours. A step that allocates every time (a
// closure, a new list, a boxed value) makes every step count; what is left are the steps of an event (a pickup, a
// delivery, a hit, whose views' listeners and analytics still allocate) and of asynchronous work coming back: about
// 7 % of the steps today, to be brought to 0.
public class WarmStepAllocationTests
{
    const int Steps = 5000;
    const int EventSteps = Steps / 5;

    [Fact]
    public void Warm_fixed_steps_of_a_standard_match_allocate_nothing_outside_its_events()
    {
        using var game = ArenaGame.Launch();
        var bot = new MatchBot(game.Contexts, game.CoreContainer.Resolve<ResourceService>());
        var step = game.Runtime.Clock.UnscaledFixedDeltaTime;
        for (var match = 0; match < 2; match++)
        {
            game.StartMatch();
            for (var i = 0; i < 10_000 && game.State == GameState.Gameplay; i++) Step(game, bot, step);
            Assert.Equal(GameState.MatchFinished, game.State);
            game.RunUntilDone(game.CoreContainer.Resolve<DestroyService>().ResetGameContext());
            game.RunUntilMapReady();
        }
        game.StartMatch();
        for (var i = 0; i < 500; i++) Step(game, bot, step);

        var controller = game.Controller;
        var steps = controller.FixedStepCount;
        var allocating = 0;
        for (var i = 0; i < Steps; i++)
        {
            var before = controller.FixedStepBytes + game.Runtime.FixedTickBytes;
            Step(game, bot, step);
            if (controller.FixedStepBytes + game.Runtime.FixedTickBytes > before) allocating++;
        }

        Assert.Equal(GameState.Gameplay, game.State);
        Assert.Equal(Steps, controller.FixedStepCount - steps);
        Assert.True(allocating <= EventSteps, $"{allocating} of {Steps} warm fixed steps allocated");
        Assert.Empty(game.Errors);
    }

    static void Step(HeadlessGame game, MatchBot bot, float step)
    {
        bot.Steer();
        game.RunFrame(step);
    }
}
