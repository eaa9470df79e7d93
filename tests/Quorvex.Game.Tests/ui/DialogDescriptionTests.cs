/*
 * Checks how a dialog's description turns into what the player sees: text alignment, default
 * values, pause, close button, back key and scale-in. The tests that show a dialog launch the
 * headless game, take its modal service and read the one dialog window that service holds, which
 * exists before a dialog is shown. Where the authored panel scale matters, it is read before
 * showing, because opening drives the scale down to zero. Tests that depend on the main screen
 * first run the game until the pre-gameplay window is open. Timing checks step the frames by hand
 * and change the clock's time scale to tell real time from game time.
 */
using System.Numerics;
using Quorvex.Common;
using Quorvex.Common.GUI;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;
using TextAnchor = Quorvex.Common.GUI.TextAnchor;

namespace Quorvex.Game.Tests.ui;

public class DialogDescriptionTests
{
    /// <summary>
    /// The last two rows cast the numbers 9 and -1 to the enum: both must fall back to Center
    /// instead of throwing, so a bad position still gives readable text.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, TextAlignment.TopLeft)]
    [InlineData(TextAnchor.UpperCenter, TextAlignment.Top)]
    [InlineData(TextAnchor.UpperRight, TextAlignment.TopRight)]
    [InlineData(TextAnchor.MiddleLeft, TextAlignment.Left)]
    [InlineData(TextAnchor.MiddleCenter, TextAlignment.Center)]
    [InlineData(TextAnchor.MiddleRight, TextAlignment.Right)]
    [InlineData(TextAnchor.LowerLeft, TextAlignment.BottomLeft)]
    [InlineData(TextAnchor.LowerCenter, TextAlignment.Bottom)]
    [InlineData(TextAnchor.LowerRight, TextAlignment.BottomRight)]
    [InlineData((TextAnchor)9, TextAlignment.Center)]
    [InlineData((TextAnchor)(-1), TextAlignment.Center)]
    public void A_dialog_s_place_gives_its_text_alignment(TextAnchor position, TextAlignment alignment) =>
        Assert.Equal(alignment, new ModalWindowParams { Position = position }.TextAlign);

    /// <summary>
    /// Pins the values a caller gets without setting anything, so a changed default shows up here
    /// and not as a dialog that looks or pauses differently.
    /// </summary>
    [Fact]
    public void A_new_description_the_default_one_and_the_default_button_hold_their_values()
    {
        // The numbers themselves are pinned, so inserting or reordering members fails here even
        // though the names still compile.
        Assert.Equal([1, 4, 7], new[] { ModalWindowPosition.Top, ModalWindowPosition.Middle, ModalWindowPosition.Bottom }.Select(p => (int)p));

        var plain = new ModalWindowParams();
        Assert.Equal(100f, plain.ImageLayoutHeight);
        Assert.Equal(new Vector2(200, 200), plain.RenderTextureSize);
        Assert.Equal(TextAnchor.UpperLeft, plain.Position);
        // One assertion covers the three flags: a single true makes the whole expression true and
        // fails it.
        Assert.False(plain.Pause || plain.CloseEnable || plain.TopMenuEnabled);
        // Header and buttons start as null, not as an empty string or list, so code reading a
        // plain description has to allow for null.
        Assert.Null(plain.Header);
        Assert.Null(plain.Buttons);

        using var game = HeadlessGame.Launch();
        var localization = game.CoreContainer.Resolve<LocalizationService>();
        // The language is set before the description is built, because the header text is looked
        // up while building it: German gives ACHTUNG.
        localization.CurrentLanguage = LocalizationService.Language.DE;
        var attention = ModalWindowParams.Default(localization);
        Assert.Equal("ACHTUNG", attention.Header);
        Assert.Equal(TextAnchor.MiddleCenter, attention.Position);
        Assert.True(attention.Pause);
        Assert.True(attention.CloseEnable);
        Assert.False(attention.TopMenuEnabled);

        var ok = ButtonSetUp.Default;
        // The size 15 is the neutral one: a caption is scaled by its text size over 15, so the
        // default button keeps the template's own size.
        Assert.Equal(("OK", 15f, true, true, false), (ok.Text, ok.TextSize, ok.CloseOnClick, ok.Interactable, ok.IsBackButton));
        Assert.Null(ok.Image);
        Assert.Null(ok.OnClick);
        Assert.Null(ok.CustomSprite);
    }

    // The attention dialog holds the game still while it shows, offers its close button with the back key, and
    // scales in from nothing in 0.4 s of real time.
    [Fact]
    public void A_pausing_dialog_raises_the_pause_flag_until_it_closes_and_its_close_button_takes_the_back_key()
    {
        using var game = HeadlessGame.Launch();
        var pre = game.Runtime.Objects.FindByName("UIRoot/PreGameplayWindow")!.GetBehaviour<Quorvex.Window>()!;
        Assert.True(game.Host.RunUntil(() => pre.IsOpened, 120), "the pre-gameplay window did not open");
        var dialogs = (ModalService)game.CoreContainer.Resolve<IModalService>();
        var window = dialogs.Window!;
        // The tween sits on a panel inside the window, so the scale is measured there and not on
        // the window's root.
        var panel = window.GetBehaviourInChildren<WindowTweenBehaviour>()!.Transform;
        var authored = panel.LocalScale;

        dialogs.ShowModal(ModalWindowParams.Default(game.CoreContainer.Resolve<LocalizationService>())
            .SetContent("text").SetButtons([ButtonSetUp.Default]));
        Assert.True(game.Contexts.game.isPaused);
        // The close button is shown through its alpha and its two input switches together; an
        // alpha of 1 alone would leave it visible but dead to taps.
        Assert.Equal((1f, true, true), (window.closeButton!.Alpha, window.closeButton.Interactable, window.closeButton.BlocksRaycasts));
        Assert.True(window.closeButton.GetBehaviour<HardwareButton>()!.Enabled);
        Assert.False(window.Buttons[0].GetBehaviour<HardwareButton>()!.Enabled);

        // With game time stopped, growth of the panel can only come from real time, which is what
        // lets a pausing dialog still appear.
        game.Runtime.Clock.TimeScale = 0f;
        game.RunFrame(0.01);
        // Only 0.01 s of the 0.4 s has passed, so the panel must have left zero but still be below
        // a fifth of its size.
        Assert.InRange(panel.LocalScale.X, 0.001f, authored.X * 0.2f);
        game.RunFrame(0.2);
        // At 0.21 s the curve may already be past the full size, since out-back overshoots before
        // settling; hence an upper bound of 1.2 times the authored scale.
        Assert.InRange(panel.LocalScale.X, authored.X * 0.5f, authored.X * 1.2f);
        game.RunFrame(0.25);
        // 0.01 + 0.2 + 0.25 gives 0.46 s, past the end at 0.4 s, so the scale must be exactly the
        // authored one with no overshoot left.
        Assert.Equal(authored, panel.LocalScale);
        game.Runtime.Clock.TimeScale = 1f;

        game.Host.TapKey(Key.Escape);
        game.RunFrames(2);
        Assert.Equal(0, dialogs.Count);
        Assert.False(game.Contexts.game.isPaused);
        // Closing hides the window through its canvas group, and the close button gives up the
        // back key, so a later press is free for the screen below.
        Assert.Equal(0f, window.GetBehaviour<CanvasGroup>()!.Alpha);
        Assert.False(window.closeButton.GetBehaviour<HardwareButton>()!.Enabled);
        Assert.False(game.Runtime.QuitRequested);
    }

    // A dialog without pause shown over a pausing one: closing it shows the pausing one again, still paused;
    // closing everything lifts the pause, so the game never stays held with no dialog on screen.
    [Theory]
    [InlineData(false, 1, true)]
    [InlineData(true, 0, false)]
    public void A_pause_raised_by_a_covered_dialog_lasts_only_while_a_dialog_is_shown(bool closeAll, int left, bool paused)
    {
        using var game = HeadlessGame.Launch();
        var pre = game.Runtime.Objects.FindByName("UIRoot/PreGameplayWindow")!.GetBehaviour<Quorvex.Window>()!;
        Assert.True(game.Host.RunUntil(() => pre.IsOpened, 120), "the pre-gameplay window did not open");
        var dialogs = (ModalService)game.CoreContainer.Resolve<IModalService>();

        dialogs.ShowModal(new ModalWindowParams().SetHeader("A").SetPause(true));
        // The second description leaves Pause at false, yet the flag must stay up because the
        // first dialog is still waiting underneath.
        dialogs.ShowModal(new ModalWindowParams().SetHeader("B"));
        Assert.True(game.Contexts.game.isPaused);
        if (closeAll) dialogs.CloseAllModals();
        else dialogs.CloseLastModal();

        Assert.Equal((left, paused), (dialogs.Count, game.Contexts.game.isPaused));
        // After closing everything this call finds no dialog left; it must do nothing and leave
        // the count at 0. In the other row it closes the first dialog and lifts the pause.
        dialogs.CloseLastModal();
        Assert.Equal((0, false), (dialogs.Count, game.Contexts.game.isPaused));
    }

    // The back key opens the question after the frame's tweens have moved, so the frame then drawn must already
    // show the panel at the start of its scale-in, not at full size for a frame before it drops to nothing.
    [Fact]
    public void The_first_quit_question_is_drawn_from_nothing_in_the_frame_it_opens()
    {
        using var game = HeadlessGame.Launch();
        var pre = game.Runtime.Objects.FindByName("UIRoot/PreGameplayWindow")!.GetBehaviour<Quorvex.Window>()!;
        Assert.True(game.Host.RunUntil(() => pre.IsOpened, 120), "the pre-gameplay window did not open");
        var dialogs = (ModalService)game.CoreContainer.Resolve<IModalService>();
        var panel = dialogs.Window!.GetBehaviourInChildren<WindowTweenBehaviour>()!.Transform;
        var authored = panel.LocalScale;

        var seen = new List<float>();
        game.Host.TapKey(Key.Escape);
        // Thirty frames of 1/60 s make 0.5 s, enough for the 0.4 s scale-in to finish even if the
        // question opens a few frames late.
        for (var i = 0; i < 30; i++)
        {
            game.RunFrame(1 / 60.0);
            // Only frames that end with the question shown are kept, so the first entry is the
            // very frame in which it opened.
            if (dialogs.Count == 1) seen.Add(panel.LocalScale.X);
        }
        Assert.NotEmpty(seen);
        Assert.Equal(0f, seen[0]);
        Assert.True(seen[1] > 0f && seen[1] < authored.X, $"the second frame shows {seen[1]}");
        Assert.Equal(authored.X, seen[^1], 3);
    }

    /// <summary>
    /// Showing by header and text alone gives a dialog with no pause, buttons, image or icon: the
    /// text goes to the bottom block and the unused parts are switched off.
    /// </summary>
    [Fact]
    public void A_dialog_without_pause_leaves_the_game_running_and_shows_no_close_button()
    {
        using var game = HeadlessGame.Launch();
        game.RunFrames(3);
        var dialogs = (ModalService)game.CoreContainer.Resolve<IModalService>();
        dialogs.ShowModal("Header", "Below");
        var window = dialogs.Window!;
        Assert.False(game.Contexts.game.isPaused);
        Assert.Equal((0f, false, false), (window.closeButton!.Alpha, window.closeButton.Interactable, window.closeButton.BlocksRaycasts));
        Assert.False(window.buttonsPanel!.ActiveSelf);
        Assert.True(window.textBottom!.ActiveSelf);
        Assert.False(window.imageLayout!.ActiveSelf);
        Assert.False(window.icon!.Enabled);
        Assert.Equal("Header", window.headerText!.Text);
    }

    // The dialog's panel scales in from nothing to its authored size over 0.4 s (out-back), in real time.
    [Fact]
    public void A_dialog_scales_in_over_four_tenths_of_a_second_on_an_out_back_curve()
    {
        using var game = HeadlessGame.Launch();
        var pre = game.Runtime.Objects.FindByName("UIRoot/PreGameplayWindow")!.GetBehaviour<Quorvex.Window>()!;
        Assert.True(game.Host.RunUntil(() => pre.IsOpened, 120), "the pre-gameplay window did not open");
        var dialogs = (ModalService)game.CoreContainer.Resolve<IModalService>();
        var panel = dialogs.Window!.GetBehaviourInChildren<WindowTweenBehaviour>()!.Transform;
        var authored = panel.LocalScale.X;
        game.Host.FrameLength = 0.01;
        // At quarter speed a tween on game time would need 1.6 s, so following the 0.4 s curve
        // proves that the scale-in ignores the time scale.
        game.Runtime.Clock.TimeScale = 0.25f;

        dialogs.ShowModal("header", "text");
        // The last two numbers are the start delay and the length; watching for 0.5 s also covers
        // 0.1 s of rest after the end.
        TweenCurve.AssertFollow(game.Host, 0.5, new Curve("panel", () => panel.LocalScale.X, 0f, authored, Ease.OutBack, 0, 0.4));
    }
}
