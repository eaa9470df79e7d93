using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.ui;

public class StartControlTests
{
    [Fact]
    public void A_click_on_the_start_control_runs_the_countdown_and_the_match_begins_after_it()
    {
        using var game = HeadlessGame.Launch();
        var start = game.ClickStart();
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

    // Each step of the countdown appears in the middle of a frame; it must show its number from that frame on,
    // not the text code it was authored with.
    [Fact]
    public void Every_countdown_step_shows_its_own_text_from_the_frame_it_appears()
    {
        using var game = HeadlessGame.Launch();
        var start = game.ClickStart();

        var seen = new List<string>();
        for (var frame = 0; frame < 600 && game.State != GameState.Gameplay; frame++)
        {
            game.RunFrame(1.0 / 60);
            foreach (var step in start.countingBehaviour!.elementsToAnimate)
            {
                if (!step.ActiveInHierarchy) continue;
                var text = step.GetBehaviour<Label>()!.Text;
                if (!seen.Contains(text)) seen.Add(text);
            }
        }
        Assert.Equal(["3", "2", "1", "GO!"], seen);
        Assert.Empty(game.Errors);
    }
}
