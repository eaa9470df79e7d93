using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.ui;

public class StartControlTests
{
    [Fact]
    public void A_click_on_the_start_control_runs_the_countdown_and_the_match_begins_after_it()
    {
        using var game = HeadlessGame.Launch();
        var start = game.Runtime.FindFirst<StartMatchButton>()!;
        Assert.True(game.Host.RunUntil(() => start.CanStart, 600), "the start control never became ready");
        var centre = start.SceneObject.RectTransform!.ScreenBounds.Center;

        game.Host.PointerDown(centre);
        game.Host.PointerUp(centre);
        game.RunFrame(1.0 / 60);
        // The click's request was served, and the countdown started, in that frame's steps.
        Assert.DoesNotContain(game.Contexts.input.GetEntities(), e => e.hasSubmitRequest);
        Assert.True(start.countingBehaviour!.IsCounting);
        Assert.False(start.CanStart);

        Assert.True(game.Host.RunUntil(() => game.State == GameState.Gameplay, 600));
        var hud = game.Runtime.Objects.FindByName("UIRoot/HudWindow")!.GetBehaviour<Window>()!;
        Assert.True(game.Host.RunUntil(() => hud.IsOpened, 10));
        Assert.Empty(game.Errors);
    }
}
