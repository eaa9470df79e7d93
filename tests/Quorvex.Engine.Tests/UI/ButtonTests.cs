/*
 * Checks clicking, from pointer or Enter key to the handlers of a button, and what must stop it.
 * `ButtonTests` works mostly on the button from `OneButton`, whose two handlers write to a list,
 * so both the number of clicks and the order of handlers can be read from it. `SubmitTests` covers
 * the other way in, where the event system sends a submit event to an object or to the selected
 * control. Errors thrown by handlers are collected by the fixture and read from `ui.Errors`.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.UI;

public class ButtonTests
{
    static readonly Vector2 Centre = new(270, 480);

    /// <summary>
    /// The caller owns the returned fixture and has to dispose it. One click adds two entries,
    /// "first" and "second".
    /// </summary>
    static (UiFixture Ui, Button Button, List<string> Clicks) OneButton()
    {
        var ui = new UiFixture();
        var image = ui.Panel("Play", new Vector2(200, 80));
        var button = image.SceneObject.AddBehaviour<Button>();
        var clicks = new List<string>();
        button.OnClick.AddListener(() => clicks.Add("first"));
        button.OnClick.AddListener(() => clicks.Add("second"));
        return (ui, button, clicks);
    }

    [Fact]
    public void A_tap_on_a_button_runs_each_handler_once_in_order()
    {
        var (ui, _, clicks) = OneButton();
        // A variable from a deconstruction cannot be declared with `using`, so this second name is
        // what disposes the fixture.
        using var _ui = ui;
        ui.Tap(Centre);
        // Spare frames, to show that the click is not delivered again later.
        ui.Frame(3);

        Assert.Equal(["first", "second"], clicks);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_is_a_click()
    {
        var (ui, _, clicks) = OneButton();
        using var _ui = ui;
        ui.Host.PointerDown(Centre);
        ui.Host.PointerUp(Centre);
        // Both pointer events are already waiting when this one frame runs, so neither may swallow
        // the other. The two entries counted below are one click heard by two handlers.
        ui.Frame();

        Assert.Equal(2, clicks.Count);
    }

    [Theory]
    [InlineData(false, true)]   // the button switched off
    [InlineData(true, false)]   // a canvas group above it not interactable
    public void A_button_that_is_not_interactable_runs_nothing(bool interactable, bool groupInteractable)
    {
        var (ui, button, clicks) = OneButton();
        using var _ui = ui;
        button.Interactable = interactable;
        // The group sits on the canvas in both rows, so the first row also shows that an
        // interactable group does not override the button's own switch.
        ui.Canvas.SceneObject.AddBehaviour<CanvasGroup>().Interactable = groupInteractable;
        ui.Tap(Centre);

        Assert.Empty(clicks);
        Assert.False(button.IsInteractable());
        Assert.Equal(button.DisabledColor, button.StateColor);
    }

    [Fact]
    public void Releasing_away_from_the_button_cancels_the_click()
    {
        var (ui, button, clicks) = OneButton();
        using var _ui = ui;
        ui.Press(Centre);
        Assert.True(button.IsPressed);
        // A click needs the release over the button as well as the press. The press itself ends
        // wherever the pointer is let go.
        ui.Release(new Vector2(10, 10));

        Assert.Empty(clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_still_run()
    {
        var (ui, button, clicks) = OneButton();
        using var _ui = ui;
        // Removes the two handlers from `OneButton`, so the throwing one comes first and "after"
        // proves that the list was carried on.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => throw new InvalidOperationException("broken handler"));
        button.OnClick.AddListener(() => clicks.Add("after"));
        ui.Tap(Centre);

        Assert.Equal(["after"], clicks);
        Assert.Contains(ui.Errors, e => e.Contains("broken handler"));
    }

    [Fact]
    public void A_button_that_closes_its_own_window_on_click_leaves_the_event_system_sound()
    {
        var (ui, button, clicks) = OneButton();
        using var _ui = ui;
        // Added last, so "first" and "second" have run before the object goes. The later move and
        // tap then cross the place where it was: they must find no button, raise no error and
        // leave nothing hovered.
        button.OnClick.AddListener(() => button.SceneObject.Destroy());
        ui.Tap(Centre);
        ui.MoveTo(Centre + new Vector2(1, 1));
        ui.Tap(Centre);

        Assert.Equal(["first", "second"], clicks);
        Assert.Empty(ui.Errors);
        Assert.Null(ui.Events.Hovered);
    }

    [Fact]
    public void A_button_added_before_its_image_still_tints_it()
    {
        using var ui = new UiFixture();
        var rect = ui.Rect("Shop", new Vector2(100, 100));
        // There is no image yet when the button is added, so it has to find its target graphic
        // later.
        var button = ui.Add<Button>(rect);
        var image = ui.Add<Image>(rect);
        button.Interactable = false;
        ui.Frame();

        Assert.Same(image, button.TargetGraphic);
        Assert.Equal(button.DisabledColor, image.DrawColor);
    }

    [Fact]
    public void A_handler_added_while_the_click_runs_counts_from_the_next_click()
    {
        var (ui, button, clicks) = OneButton();
        using var _ui = ui;
        // Each click adds one more "late" handler. The first tap adds one that stays silent; the
        // second runs that one and adds another, which again waits, so "late" appears once.
        button.OnClick.AddListener(() => button.OnClick.AddListener(() => clicks.Add("late")));
        ui.Tap(Centre);
        Assert.Equal(["first", "second"], clicks);
        ui.Tap(Centre);
        Assert.Equal(["first", "second", "first", "second", "late"], clicks);
    }

    [Fact]
    public void The_button_colour_follows_press_hover_and_selection()
    {
        var (ui, button, _) = OneButton();
        using var _ui = ui;
        var image = button.GetBehaviour<Image>()!;
        button.PressedColor = Color.Gray;
        button.HighlightedColor = Color.Yellow;
        button.SelectedColor = Color.Green;
        // The steps go through the order of precedence: pressed beats highlighted, highlighted
        // beats selected. The button stays selected after the release, which shows once the
        // pointer leaves, until a tap on empty canvas clears the selection and the colour returns
        // to white.
        ui.Press(Centre);
        Assert.Equal(Color.Gray, image.DrawColor);
        ui.Release(Centre);
        Assert.Equal(Color.Yellow, image.DrawColor);
        ui.MoveTo(new Vector2(5, 5));
        Assert.Equal(Color.Green, image.DrawColor);
        ui.Tap(new Vector2(5, 5));
        Assert.Equal(Color.White, image.DrawColor);
    }

    // Switched off under the pointer and back on once the pointer has gone: not highlighted any more.
    [Fact]
    public void A_button_switched_off_while_hovered_comes_back_unhighlighted()
    {
        var (ui, button, _) = OneButton();
        using var _ui = ui;
        var image = button.GetBehaviour<Image>()!;
        button.HighlightedColor = Color.Yellow;
        ui.MoveTo(Centre);
        Assert.Equal(Color.Yellow, image.DrawColor);

        button.Enabled = false;
        // The pointer leaves while the button is off, so the old hover must not come back with it.
        ui.MoveTo(new Vector2(5, 5));
        button.Enabled = true;
        ui.Frame();

        Assert.Equal(Color.White, button.StateColor);
        Assert.Equal(Color.White, image.DrawColor);
    }
}

public class SubmitTests
{
    [Fact]
    public void The_submit_event_reaches_the_object_it_is_sent_to_and_presses_its_button()
    {
        using var ui = new UiFixture();
        var image = ui.Panel("Back", new Vector2(100, 100));
        var button = image.SceneObject.AddBehaviour<Button>();
        var log = image.SceneObject.AddBehaviour<PointerLog>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Two behaviours on the same object hear the one event, the button and the log. The result
        // tells whether anything received it.
        Assert.True(ui.Events.Submit(image.SceneObject));
        Assert.Equal(1, clicks);
        Assert.Equal(["submit"], log.Events);

        button.Interactable = false;
        // The event can still be sent to a button that is not interactable, but it must not click.
        ui.Events.Submit(image.SceneObject);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Submitting_an_object_without_receivers_or_an_inactive_one_reports_nothing_heard()
    {
        using var ui = new UiFixture();
        var plain = ui.Panel("Plain", new Vector2(100, 100));
        var hidden = ui.Panel("Hidden", new Vector2(100, 100));
        var log = hidden.SceneObject.AddBehaviour<PointerLog>();
        hidden.SceneObject.SetActive(false);

        // Nothing on the plain panel listens for a submit; the hidden one has a listener, but its
        // object is inactive.
        Assert.False(ui.Events.Submit(plain.SceneObject));
        Assert.False(ui.Events.Submit(hidden.SceneObject));
        Assert.Empty(log.Events);
    }

    [Fact]
    public void A_press_selects_the_control_under_it_and_Enter_submits_it()
    {
        using var ui = new UiFixture();
        var toggle = ui.Panel("Sound", new Vector2(100, 100)).SceneObject.AddBehaviour<Toggle>();
        ui.Tap(new Vector2(270, 480));
        Assert.Same(toggle.SceneObject, ui.Events.Selected);
        Assert.True(toggle.IsOn);

        // Enter goes to the selected control without any pointer, and flips the toggle back off.
        // The key is read in the next frame.
        ui.Host.TapKey(Key.Enter);
        ui.Frame();
        Assert.False(toggle.IsOn);

        // A press on empty canvas clears the selection.
        ui.Tap(new Vector2(5, 5));
        Assert.Null(ui.Events.Selected);
    }
}
