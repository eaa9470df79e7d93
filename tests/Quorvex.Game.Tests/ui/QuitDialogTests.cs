using Quorvex.Common.GUI;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.ui;

public class QuitDialogTests
{
    static (HeadlessGame Game, ModalService Dialogs, Quorvex.Window PreGameplay) Launch()
    {
        var game = HeadlessGame.Launch();
        var pre = game.Runtime.Objects.FindByName("UIRoot/PreGameplayWindow")!.GetBehaviour<Quorvex.Window>()!;
        Assert.True(game.Host.RunUntil(() => pre.IsOpened, 120), "the pre-gameplay window did not open");
        return (game, (ModalService)game.CoreContainer.Resolve<IModalService>(), pre);
    }

    static string Header(ModalService dialogs) => dialogs.Window!.headerText!.Text;

    [Fact]
    public void Escape_on_the_pre_gameplay_window_asks_to_quit_and_Escape_again_closes_the_question()
    {
        var (game, dialogs, _) = Launch();
        using var _ = game;
        var group = dialogs.Window!.GetBehaviour<CanvasGroup>()!;
        Assert.Equal(0f, group.Alpha);

        game.Host.TapKey(Key.Escape);
        game.RunFrames(2);
        Assert.Equal(1, dialogs.Count);
        // The question in the player's language (English on an English device).
        var texts = game.CoreContainer.Resolve<Quorvex.Common.LocalizationService>();
        Assert.Equal(texts.GetLocalizedText("quit_header"), Header(dialogs));
        Assert.Equal(1f, group.Alpha);
        Assert.Equal([texts.GetLocalizedText("button_no"), texts.GetLocalizedText("button_yes")],
            dialogs.Window.Buttons.Select(b => b.SceneObject.GetBehaviourInChildren<Label>()!.Text));

        game.Host.TapKey(Key.Escape);
        game.RunFrames(2);
        Assert.Equal(0, dialogs.Count);
        Assert.Equal(0f, group.Alpha);
        Assert.False(game.Runtime.QuitRequested);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Back_presses_in_a_row_never_stack_a_second_question()
    {
        var (game, dialogs, _) = Launch();
        using var _ = game;
        for (var i = 0; i < 5; i++)
        {
            game.Host.TapKey(Key.Escape);
            game.RunFrame(1.0 / 60);
            Assert.InRange(dialogs.Count, 0, 1);
        }
        Assert.Equal(1, dialogs.Count);
    }

    [Fact]
    public void YES_closes_the_question_and_quits()
    {
        var (game, dialogs, _) = Launch();
        using var _ = game;
        game.Host.TapKey(Key.Escape);
        game.RunFrames(2);
        var yes = dialogs.Window!.Buttons[1];
        var centre = yes.SceneObject.RectTransform!.ScreenBounds.Center;
        game.Host.PointerDown(centre);
        game.Host.PointerUp(centre);
        game.RunFrames(2);

        Assert.Equal(0, dialogs.Count);
        Assert.True(game.Runtime.QuitRequested);
    }
}
