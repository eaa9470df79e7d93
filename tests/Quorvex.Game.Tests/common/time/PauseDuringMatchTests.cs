using System.Numerics;
using Quorvex.Common;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Common.Time;

// The pause switch in a running match: nothing that sets the time scale each step (the slow motion of the stick)
// lifts it, game time stands still, and the resume gives back the scale the pause kept. The match clock counts
// unscaled fixed steps, so it runs on through the pause.
public class PauseDuringMatchTests
{
    [Theory]
    [InlineData(false)]   // released: the slow motion is easing the time scale down
    [InlineData(true)]    // held: full speed
    public void A_pause_holds_the_time_scale_at_zero_and_game_time_still_until_the_resume(bool stickHeld)
    {
        using var game = HeadlessGame.Launch();
        CommonRuntime.Use(game.Runtime);
        game.ClickStart();
        Assert.True(game.Host.RunUntil(() => game.State == GameState.Gameplay, 600));
        var centre = new Vector2(270, 700);
        if (stickHeld)
        {
            game.Host.PointerDown(centre);
            game.Host.PointerMove(centre + new Vector2(0, -60));
        }
        game.RunFrames(20);
        var kept = game.Runtime.Clock.TimeScale;

        PauseManager.SetPause(true);
        var clock = game.Contexts.game.matchTimeLeft.value;
        var gameTime = game.Runtime.Clock.TimeExact;
        game.Host.RunFor(2.0);
        Assert.Equal(0f, game.Runtime.Clock.TimeScale);
        Assert.Equal(gameTime, game.Runtime.Clock.TimeExact);
        Assert.Equal(clock - 2f, game.Contexts.game.matchTimeLeft.value, 1);

        PauseManager.SetPause(false);
        Assert.Equal(kept, game.Runtime.Clock.TimeScale);
        game.RunFrames(5);
        Assert.True(game.Runtime.Clock.TimeExact > gameTime);
        if (stickHeld) game.Host.PointerUp(centre);
        Assert.Empty(game.Errors);
    }
}
