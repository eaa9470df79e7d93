using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Match;

// Once the game is warm (two whole matches played and reset), the fixed steps of a match allocate (next to) nothing,
// neither the game's fixed systems nor the engine's fixed tick of the behaviours: a step that allocates every time
// (a closure, a new list, a boxed value) shows as hundreds of kilobytes over the 5000 steps measured. The systems
// and the engine themselves leave a few hundred bytes (the odd step meeting a busier moment than any before grows a
// solver table); the rest of the allowance is what the car views' listeners of the package events still allocate
// on a pickup or a delivery (28 to 41 KB a match, with the match's course), to be brought to 0.
public class WarmStepAllocationTests
{
    const long GrowthAllowance = 64 * 1024;

    [Fact]
    public void The_warm_fixed_steps_of_a_standard_match_allocate_next_to_nothing()
    {
        using var game = ArenaGame.Launch();
        var bot = new MatchBot(game.Contexts, game.CoreContainer.Resolve<ResourceService>());
        var step = game.Runtime.Clock.UnscaledFixedDeltaTime;
        for (var match = 0; match < 2; match++)
        {
            game.StartMatch();
            Play(game, bot, step, 200f);
            Assert.Equal(GameState.MatchFinished, game.State);
            game.RunUntilDone(game.CoreContainer.Resolve<DestroyService>().ResetGameContext());
            game.RunUntilMapReady();
        }
        game.StartMatch();
        Play(game, bot, step, 10f);

        var controller = game.Controller;
        var steps = controller.FixedStepCount;
        var bytes = controller.FixedStepBytes + game.Runtime.FixedTickBytes;
        Play(game, bot, step, 100f);

        Assert.Equal(GameState.Gameplay, game.State);
        Assert.InRange(controller.FixedStepCount - steps, 4900, 5100);
        var allocated = controller.FixedStepBytes + game.Runtime.FixedTickBytes - bytes;
        Assert.True(allocated <= GrowthAllowance, $"{allocated} bytes allocated over {controller.FixedStepCount - steps} warm fixed steps");
        Assert.Empty(game.Errors);
    }

    static void Play(HeadlessGame game, MatchBot bot, float step, float seconds)
    {
        for (var i = 0; i < (int)(seconds / step) && game.State == GameState.Gameplay; i++)
        {
            bot.Steer();
            game.RunFrame(step);
        }
    }
}
