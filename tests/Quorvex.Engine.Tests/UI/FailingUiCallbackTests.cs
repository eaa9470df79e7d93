/*
 * Checks that an exception in UI code is contained at three places: a pointer receiver, a
 * graphic's Draw and a toggle's listener. Each test sets a thrower ahead of something that works,
 * runs one tap or frame, and expects a single logged error while the working one still gets its
 * turn. ClickThrower and FailingGraphic are the throwers for the first two; the third uses a
 * lambda.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.UI;

sealed class ClickThrower : Behaviour, IPointerClickReceiver
{
    public void OnPointerClick(PointerEvent e) => throw new InvalidOperationException("click went wrong");
}

sealed class FailingGraphic : Graphic
{
    protected override void Draw(IUiPainter painter, Color color) => throw new InvalidOperationException("draw went wrong");
}

// A UI callback that throws is logged with its behaviour, and the pass it is part of goes on.
public class FailingUiCallbackTests
{
    [Fact]
    public void A_pointer_receiver_that_throws_is_logged_and_the_others_on_its_object_still_hear()
    {
        using var ui = new UiFixture();
        var pad = ui.Panel("Pad", new Vector2(200, 200));
        // Added before the log, so that a pass broken off by the exception would leave the log
        // without its click.
        pad.SceneObject.AddBehaviour<ClickThrower>();
        var log = pad.SceneObject.AddBehaviour<PointerLog>();

        ui.Tap(new Vector2(270, 480));

        var error = Assert.Single(ui.Errors);
        // The error opens with the behaviour's type and its object's name, which leads a reader of
        // the log to the culprit.
        Assert.StartsWith("ClickThrower(Pad#", error);
        Assert.Contains("click went wrong", error);
        Assert.Equal(["enter 270,480", "down 270,480", "up 270,480", "click 270,480"], log.Events);
    }

    [Fact]
    public void A_graphic_that_fails_to_draw_is_logged_and_those_after_it_are_drawn()
    {
        using var ui = new UiFixture();
        var painter = new RecordingPainter();
        ui.Canvases.Painter = painter;
        // The broken graphic is an earlier sibling of the panel, so it is drawn first and its
        // failure comes before the panel's turn.
        ui.Rect("Broken", new Vector2(100, 100)).SceneObject.AddBehaviour<FailingGraphic>();
        ui.Panel("Panel", new Vector2(50, 50));
        ui.Frame();

        Assert.Equal(["quad 245,455 50x50"], painter.Calls);
        var error = Assert.Single(ui.Errors);
        Assert.StartsWith("FailingGraphic(Broken#", error);
        Assert.Contains("draw went wrong", error);
    }

    [Fact]
    public void A_toggle_listener_that_throws_is_logged_and_the_next_one_still_hears()
    {
        using var ui = new UiFixture();
        var toggle = ui.Panel("Sound", new Vector2(100, 100)).SceneObject.AddBehaviour<Toggle>();
        var heard = new List<bool>();
        toggle.OnValueChanged.AddListener(_ => throw new InvalidOperationException("listener went wrong"));
        toggle.OnValueChanged.AddListener(heard.Add);
        ui.Frame();

        ui.Tap(new Vector2(270, 480));

        // The toggle's state changes despite the throwing listener, and the second listener hears
        // of it just once.
        Assert.True(toggle.IsOn);
        Assert.Equal([true], heard);
        Assert.Contains("listener went wrong", Assert.Single(ui.Errors));
    }
}
