/*
 * Plays the quit question and the general modal dialogs of a launched headless game, from the back
 * key or a ShowModal call through to the shown window and the quit request. Launch waits for the
 * pre-gameplay window and hands back the game, which the calling test disposes. The dialogs form a
 * stack shown through one reused window, so tests read Count for the stack, the window's
 * CanvasGroup alpha for visibility and its header for which dialog is on top. The last test leaves
 * the game out and checks back-key buttons alone in a small UI harness.
 */
using System.Numerics;
using Quorvex.Common;
using Quorvex.Common.GUI;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.ui;

public class QuitDialogTests
{
    /// <summary>
    /// Returns only once the pre-gameplay window has opened, because the back key is meant to ask
    /// the question from there; the wait is bounded, so a window that never opens fails with a
    /// message and does not hang. The service is cast to its concrete type to reach Window and
    /// Count.
    /// </summary>
    static (HeadlessGame Game, ModalService Dialogs, Quorvex.Window PreGameplay) Launch()
    {
        var game = HeadlessGame.Launch();
        var pre = game.Runtime.Objects.FindByName("UIRoot/PreGameplayWindow")!.GetBehaviour<Quorvex.Window>()!;
        Assert.True(game.Host.RunUntil(() => pre.IsOpened, 120), "the pre-gameplay window did not open");
        return (game, (ModalService)game.CoreContainer.Resolve<IModalService>(), pre);
    }

    /// <summary>
    /// The same window serves whichever dialog is on top, so its header tells which one that is.
    /// </summary>
    static string Header(ModalService dialogs) => dialogs.Window!.headerText!.Text;

    [Fact]
    public void Escape_on_the_pre_gameplay_window_asks_to_quit_and_Escape_again_closes_the_question()
    {
        var (game, dialogs, _) = Launch();
        using var _ = game;
        // The window exists before any dialog is asked for and is hidden by alpha 0, so visibility
        // is judged by alpha and not by the window being null.
        var group = dialogs.Window!.GetBehaviour<CanvasGroup>()!;
        Assert.Equal(0f, group.Alpha);

        game.Host.TapKey(Key.Escape);
        game.RunFrames(2);
        Assert.Equal(1, dialogs.Count);
        Assert.Equal("QUIT?", Header(dialogs));
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(["NO", "YES"], dialogs.Window.Buttons.Select(b => b.SceneObject.GetBehaviourInChildren<Label>()!.Text));

        // The same key now meets the open question and answers it like NO: the stack empties and
        // no quit is requested.
        game.Host.TapKey(Key.Escape);
        game.RunFrames(2);
        Assert.Equal(0, dialogs.Count);
        Assert.Equal(0f, group.Alpha);
        Assert.False(game.Runtime.QuitRequested);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_question_keeps_its_own_texts_in_every_language()
    {
        var (game, dialogs, _) = Launch();
        using var _ = game;
        // The language changes before the question is built, so a text looked up by language would
        // have its chance to come out in German.
        game.CoreContainer.Resolve<LocalizationService>().CurrentLanguage = LocalizationService.Language.DE;

        game.Host.TapKey(Key.Escape);
        game.RunFrames(2);
        Assert.Equal("QUIT?", Header(dialogs));
        Assert.Equal("DO YOU WANT TO QUIT GAME?", dialogs.Window!.textBottom!.GetBehaviourInChildren<Label>(includeInactive: true)!.Text);
        Assert.Equal(["NO", "YES"], dialogs.Window.Buttons.Select(b => b.SceneObject.GetBehaviourInChildren<Label>()!.Text));
    }

    // The pre-gameplay window stays open through the countdown; a question asked then must not outlive it and
    // stand over the running match, where nothing answers the back key and the stick cannot be reached.
    [Fact]
    public void A_question_asked_during_the_countdown_closes_when_the_match_begins()
    {
        var (game, dialogs, pre) = Launch();
        using var _ = game;
        var start = game.ClickStart();
        game.RunFrames(30);
        // Confirms the premise: unless the countdown is running at this point, the question would
        // be asked in the ordinary state and the test would prove nothing.
        Assert.True(start.countingBehaviour!.IsCounting);

        game.Host.TapKey(Key.Escape);
        game.RunFrames(2);
        Assert.Equal(1, dialogs.Count);

        // Nothing answers the question in the meantime, so its disappearance has to come from the
        // match starting.
        Assert.True(game.Host.RunUntil(() => game.State == GameState.Gameplay, 600));
        game.RunFrames(2);
        Assert.False(pre.IsOpened);
        Assert.Equal(0, dialogs.Count);
        Assert.Equal(0f, dialogs.Window!.GetBehaviour<CanvasGroup>()!.Alpha);
        Assert.False(game.Runtime.QuitRequested);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Back_presses_in_a_row_never_stack_a_second_question()
    {
        var (game, dialogs, _) = Launch();
        using var _ = game;
        // One frame follows each press, quicker than the two frames other tests allow. A press
        // asks the question or closes it, so the count may be 0 or 1 in between, and the odd
        // number of presses leaves it open at the end.
        for (var i = 0; i < 5; i++)
        {
            game.Host.TapKey(Key.Escape);
            game.RunFrame(1.0 / 60);
            Assert.InRange(dialogs.Count, 0, 1);
        }
        Assert.Equal(1, dialogs.Count);
    }

    // The back key asks to quit; then the answer button of the given place is clicked.
    static void AskAndClick(HeadlessGame game, ModalService dialogs, int button)
    {
        game.Host.TapKey(Key.Escape);
        game.RunFrames(2);
        // The click goes through the pointer at the button's place on screen, so the button must
        // really be laid out and reachable, unlike with OnClick.Invoke. The centre is read after
        // two frames with the dialog shown. Place 0 is NO and place 1 is YES.
        var centre = dialogs.Window!.Buttons[button].SceneObject.RectTransform!.ScreenBounds.Center;
        game.Host.PointerDown(centre);
        game.Host.PointerUp(centre);
        game.RunFrames(2);
    }

    [Fact]
    public void YES_closes_the_question_and_quits()
    {
        var (game, dialogs, _) = Launch();
        using var _ = game;
        AskAndClick(game, dialogs, 1);

        Assert.Equal(0, dialogs.Count);
        Assert.True(game.Runtime.QuitRequested);
    }

    [Fact]
    public void NO_clicked_closes_the_question_without_quitting()
    {
        var (game, dialogs, _) = Launch();
        using var _ = game;
        AskAndClick(game, dialogs, 0);

        Assert.Equal(0, dialogs.Count);
        Assert.False(game.Runtime.QuitRequested);
        // The extra frames would reveal a quit that is requested with a delay.
        game.RunFrames(30);
        Assert.False(game.Runtime.QuitRequested);
    }

    /// <summary>
    /// Without a given size the picture shows at 200 by 200, not at the texture's own 64 by 64; a
    /// size passed along with the texture is used as it is.
    /// </summary>
    [Theory]
    [InlineData(false, 200f, 200f)]
    [InlineData(true, 320f, 180f)]
    public void A_dialog_with_a_picture_and_an_image_shows_only_the_picture(bool sized, float width, float height)
    {
        var (game, dialogs, _) = Launch();
        using var _ = game;
        using var picture = new RenderTexture(64, 64);
        // Image and RenderTexture are both filled on purpose, so the window has to choose between
        // them.
        var description = new ModalWindowParams { Image = new Sprite(), RenderTexture = picture }.SetHeader("Picture");
        // The return value is dropped, so this relies on the setter changing the description
        // itself and not a copy.
        if (sized) description.SetRenderTexture(picture, new Vector2(width, height));

        dialogs.ShowModal(description);

        var window = dialogs.Window!;
        Assert.True(window.rawImage!.ActiveSelf);
        Assert.False(window.image!.ActiveSelf);
        var raw = window.rawImage.GetBehaviour<RawImage>()!;
        Assert.Same(picture, raw.RenderTexture);
        Assert.Equal(new Vector2(width, height), raw.RectTransform.SizeDelta);
    }

    // Without a picture, an image shows in the picture row; text beside it alone shows the row with neither.
    [Theory]
    [InlineData(true, null, true, false)]
    [InlineData(false, "Beside", false, true)]
    public void A_dialog_s_picture_row_shows_its_image_or_only_its_side_text(bool withImage, string? right, bool imageShown, bool textShown)
    {
        var (game, dialogs, _) = Launch();
        using var _ = game;
        var sprite = new Sprite { Name = "picture" };
        var description = new ModalWindowParams().SetHeader("Row").SetImage(withImage ? sprite : null).SetContentRight(right)
            .SetImageLayoutHeight(140f);

        dialogs.ShowModal(description);

        var window = dialogs.Window!;
        Assert.True(window.imageLayout!.ActiveSelf);
        // The row takes the given height in both cases, with an image or with side text alone.
        Assert.Equal(140f, window.imageLayout.RectTransform!.SizeDelta.Y);
        Assert.Equal(imageShown, window.image!.ActiveSelf);
        Assert.False(window.rawImage!.ActiveSelf);
        Assert.Equal(textShown, window.textRight!.ActiveSelf);
        if (imageShown) Assert.Same(sprite, window.image.GetBehaviour<Image>()!.Sprite);
        if (textShown) Assert.Equal("Beside", window.textRight.GetBehaviourInChildren<Label>(includeInactive: true)!.Text);
    }

    // A dialog button that closes the dialog does so before its own action runs, which then finds the dialog gone.
    [Fact]
    public void A_closing_dialog_button_runs_its_action_after_the_dialog_has_closed()
    {
        var (game, dialogs, _) = Launch();
        using var _ = game;
        var seen = new List<int>();
        // The action records how many dialogs are open when it runs; a 0 means the dialog had
        // already left the stack, so an action may open another dialog without it being closed in
        // turn.
        dialogs.ShowModal(new ModalWindowParams().SetButtons([new ButtonSetUp("A", () => seen.Add(dialogs.Count))]));

        dialogs.Window!.Buttons[0].OnClick.Invoke();

        Assert.Equal([0], seen);
    }

    [Fact]
    public void A_dialog_button_with_its_own_sprite_keeps_it()
    {
        var (game, dialogs, _) = Launch();
        using var _ = game;
        var config = game.CoreContainer.Resolve<ModalConfig>();
        var own = new Sprite();
        // B, without a sprite of its own, falls back to the configured blue. C stands last of
        // several, the place that otherwise gets green, so it shows that a custom sprite outranks
        // that rule too.
        dialogs.ShowModal(new ModalWindowParams().SetButtons([new ButtonSetUp("A", customSprite: own), new ButtonSetUp("B"),
            new ButtonSetUp("C", customSprite: own)]));

        var sprites = dialogs.Window!.Buttons.Take(3).Select(b => ((Image)b.TargetGraphic!).Sprite).ToArray();
        Assert.Same(own, sprites[0]);
        Assert.Same(config.buttonBlue, sprites[1]);
        Assert.Same(own, sprites[2]);
    }

    [Fact]
    public void Closing_the_top_dialog_shows_the_one_below_and_each_runs_its_close_action_once_after_the_stack_moved_on()
    {
        var (game, dialogs, _) = Launch();
        using var _ = game;
        var log = new List<string>();
        // Each close action logs its name with the count at that moment. "B 1" therefore means B
        // was already off the stack with A left below it, and "A 0" that the stack was empty.
        dialogs.ShowModal(new ModalWindowParams().SetHeader("A").SetOnClose(() => log.Add("A " + dialogs.Count)));
        dialogs.ShowModal(new ModalWindowParams().SetHeader("B").SetOnClose(() => log.Add("B " + dialogs.Count)));
        Assert.Equal("B", Header(dialogs));

        dialogs.CloseLastModal();
        Assert.Equal("A", Header(dialogs));
        Assert.Equal(["B 1"], log);

        dialogs.CloseLastModal();
        Assert.Equal(["B 1", "A 0"], log);
        Assert.Equal(0, dialogs.Count);
        Assert.Equal(0f, dialogs.Window!.GetBehaviour<CanvasGroup>()!.Alpha);
        dialogs.CloseLastModal();   // closing the hidden window again runs no action a second time
        Assert.Equal(["B 1", "A 0"], log);

        // These three have no close action, so the unchanged log shows that closing them all does
        // not rerun the actions of A or B left from earlier.
        dialogs.ShowModal("one", "");
        dialogs.ShowModal("two", "");
        dialogs.ShowModal("three", "");
        dialogs.CloseAllModals();
        Assert.Equal(0, dialogs.Count);
        Assert.Equal(0f, dialogs.Window.GetBehaviour<CanvasGroup>()!.Alpha);
        Assert.Equal(["B 1", "A 0"], log);
    }

    /// <summary>
    /// Each word stands for one button in order; "back" marks one whose HardwareButton is enabled.
    /// A single button stays blue although it is also the last. The last button is always set up as
    /// the back button, yet in the third row it loses the key to the shown close button, so that
    /// one press has one taker.
    /// </summary>
    [Theory]
    [InlineData(1, false, "blue", "back")]
    [InlineData(3, false, "blue blue green", "- - back")]
    [InlineData(3, true, "blue blue green", "- - -")]
    public void Dialog_buttons_are_blue_but_the_last_of_several_and_the_back_key_goes_to_the_close_button_when_shown(
        int count, bool closeEnable, string sprites, string backKeys)
    {
        var (game, dialogs, _) = Launch();
        using var _ = game;
        var config = game.CoreContainer.Resolve<ModalConfig>();
        var buttons = new List<ButtonSetUp>();
        for (var i = 0; i < count; i++) buttons.Add(new ButtonSetUp("B" + i, isBackButton: i == count - 1));
        dialogs.ShowModal(new ModalWindowParams().SetButtons(buttons).SetCloseEnable(closeEnable));

        var window = dialogs.Window!;
        var shown = window.Buttons.Take(count).ToList();
        Assert.Equal(sprites, string.Join(" ", shown.Select(b =>
            ((Image)b.TargetGraphic!).Sprite == config.buttonGreen ? "green" : ((Image)b.TargetGraphic!).Sprite == config.buttonBlue ? "blue" : "?")));
        Assert.Equal(backKeys, string.Join(" ", shown.Select(b => b.GetBehaviour<HardwareButton>()!.Enabled ? "back" : "-")));
        Assert.Equal(closeEnable, window.closeButton!.GetBehaviour<HardwareButton>()!.Enabled);

        dialogs.CloseAllModals();
        // Checks the window's whole button list and not just the shown ones: a HardwareButton left
        // enabled in the hidden window could swallow a back press meant for something else.
        Assert.All(window.Buttons, b => Assert.False(b.GetBehaviour<HardwareButton>()!.Enabled));
        Assert.False(window.closeButton.GetBehaviour<HardwareButton>()!.Enabled);
    }
    [Fact]
    public void A_back_key_button_in_a_closed_window_lets_the_press_pass_to_the_next_one()
    {
        using var ui = new UiHarness();
        var window = ui.Window("Closed");
        ui.Step();
        var pressed = new List<string>();
        // Each button logs its own name, so the list shows which one took a press and in what
        // order.
        HardwareButton BackKeyButton(string name, Transform parent)
        {
            var obj = SceneObject.CreateWithRectTransform(ui.Runtime, name, parent);
            obj.AddBehaviour<Button>().OnClick.AddListener(() => pressed.Add(name));
            return obj.AddBehaviour<HardwareButton>();
        }
        // The order of creation matters: the button in the closed window comes first, so it would
        // take the press if its window's state were ignored.
        BackKeyButton("InClosedWindow", window.Transform);
        BackKeyButton("Free", ui.Canvas.Transform);
        var other = BackKeyButton("Other", ui.Canvas.Transform);
        ui.Host.RunFrame();

        ui.Host.TapKey(Key.Escape);
        ui.Host.RunFrames(2);
        Assert.Equal(["Free"], pressed); // the first that may act takes it; the others see it taken

        // With the window open its button may act again and, being first, wins over Free, which is
        // still enabled.
        window.Open();
        ui.Step();
        other.Enabled = false;
        ui.Host.TapKey(Key.Escape);
        ui.Host.RunFrames(2);
        Assert.Equal(["Free", "InClosedWindow"], pressed);
    }
}
