/*
 * Drives pointer input through the fixture's Press, MoveTo, Release and Tap, and checks what
 * elements hear and how a ScrollRect moves. DragTests compares the log of a PointerLog, where the
 * order of events matters as much as their positions. ScrollRectTests builds its list through List
 * and reads the content's AnchoredPosition, whose Y runs from 0 at the top of the list to 800 at
 * its bottom.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.UI;

public class DragTests
{
    [Fact]
    public void A_drag_sequence_reaches_the_pressed_element_with_the_pointer_positions()
    {
        using var ui = new UiFixture();
        var pad = ui.Panel("Stick", new Vector2(200, 200));
        var log = pad.SceneObject.AddBehaviour<PointerLog>();

        ui.Press(new Vector2(270, 480));
        ui.MoveTo(new Vector2(272, 481));   // below the drag threshold
        ui.MoveTo(new Vector2(300, 500));
        ui.MoveTo(new Vector2(400, 520));   // off the element: the drag goes on
        ui.Frame();                         // no movement, no drag event
        ui.Release(new Vector2(400, 520));

        // The move that passes the threshold gives both dragstart and drag. The pad spans 170..370
        // across, so x 400 is outside it: exit comes before that move's drag, and the release
        // brings up and dragend but no click.
        Assert.Equal([
            "enter 270,480", "down 270,480",
            "dragstart 300,500", "drag 300,500",
            "exit 400,520", "drag 400,520",
            "up 400,520", "dragend 400,520",
        ], log.Events);
    }

    [Fact]
    public void A_drag_on_the_element_it_was_pressed_on_still_clicks_when_released_over_it()
    {
        using var ui = new UiFixture();
        var pad = ui.Panel("Pad", new Vector2(200, 200));
        var log = pad.SceneObject.AddBehaviour<PointerLog>();

        ui.Press(new Vector2(270, 480));
        ui.MoveTo(new Vector2(300, 480));
        ui.Release(new Vector2(300, 480));

        Assert.Contains("click 300,480", log.Events);
    }

    [Fact]
    public void Events_go_to_the_nearest_object_above_the_hit_that_hears_them()
    {
        using var ui = new UiFixture();
        var area = ui.Panel("Area", new Vector2(300, 300));
        var log = area.SceneObject.AddBehaviour<PointerLog>();
        // The icon lies over the tapped point but has no receiver, so the events climb to its
        // parent, the area.
        ui.Panel("Icon", new Vector2(50, 50), parent: area.Transform);

        ui.Tap(new Vector2(270, 480));
        Assert.Equal(["enter 270,480", "down 270,480", "up 270,480", "click 270,480"], log.Events);
    }
}

public class ScrollRectTests
{
    // A 200 x 200 viewport at the screen centre (170..370, 380..580) showing the top of a 200 x 1000 list,
    // with a button in its first row.
    static (UiFixture Ui, ScrollRect Scroll, RectTransform Content, Button Button) List()
    {
        // The fixture is not disposed here; the caller takes it over and must put it in a using of
        // its own.
        var ui = new UiFixture();
        var viewport = ui.Panel("Viewport", new Vector2(200, 200));
        viewport.SceneObject.AddBehaviour<RectClip>();
        var scroll = viewport.SceneObject.AddBehaviour<ScrollRect>();
        scroll.Horizontal = false;
        // Anchored and pivoted at the top, the content moves up as Y grows. It is 1000 tall in a
        // viewport of 200, which leaves 800 to scroll.
        var content = ui.Rect("Content", new Vector2(200, 1000), parent: viewport.Transform,
            anchorMin: new Vector2(0.5f, 1), pivot: new Vector2(0.5f, 1));
        scroll.Content = content;
        var row = ui.Panel("Row", new Vector2(200, 100), parent: content);
        // Pins the row to the top of the content, so at rest it covers y 480..580 on screen and a
        // press at y 560 lands on the button.
        row.RectTransform.AnchorMin = row.RectTransform.AnchorMax = row.RectTransform.Pivot = new Vector2(0.5f, 1);
        var button = row.SceneObject.AddBehaviour<Button>();
        return (ui, scroll, content, button);
    }

    [Fact]
    public void Dragging_moves_the_content_along_the_scroll_axis_and_cancels_the_button_under_the_finger()
    {
        var (ui, scroll, content, button) = List();
        using var _ = ui;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var changes = new List<Vector2>();
        scroll.OnValueChanged.AddListener(changes.Add);

        ui.Press(new Vector2(270, 560));
        ui.MoveTo(new Vector2(280, 600));
        ui.MoveTo(new Vector2(290, 660));
        // The drag starts where the pointer passed the threshold (y 600): 60 up, none across.
        Assert.Equal(new Vector2(0, 60), content.AnchoredPosition);
        Assert.False(button.IsPressed);
        // Normalised 1 is the top, so 60 of the 800 units scrolled gives 1 - 0.075 = 0.925.
        Assert.Equal(1 - 60 / 800f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(1 - 60 / 800f, changes[^1].Y, 3);
        ui.Release(new Vector2(290, 660));

        Assert.Equal(0, clicks);
        // Let go while moving, it coasts on.
        ui.Frame(5);
        Assert.True(content.AnchoredPosition.Y > 60);
    }

    [Fact]
    public void An_elastic_content_pulled_past_its_end_stretches_less_and_springs_back()
    {
        var (ui, scroll, content, _) = List();
        using var _ = ui;
        // Without inertia, the movement after the release is the spring's alone.
        scroll.Inertia = false;
        ui.Press(new Vector2(270, 500));
        ui.MoveTo(new Vector2(270, 400));
        ui.MoveTo(new Vector2(270, 300));

        // The pointer went 200 down from the press; the content must have followed past its end,
        // but by less than that.
        Assert.InRange(content.AnchoredPosition.Y, -199, -1);
        ui.Release(new Vector2(270, 300));
        ui.Frame(60);
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Normalised_positions_show_the_content_from_its_bottom_to_its_top()
    {
        var (ui, scroll, content, _) = List();
        using var _ = ui;
        ui.Frame();
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 3);

        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(800, content.AnchoredPosition.Y, 2);
        // Halfway is (1 - 0.5) * 800 = 400.
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(400, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void A_clamped_content_never_leaves_the_viewport()
    {
        var (ui, scroll, content, _) = List();
        using var _ = ui;
        scroll.Movement = ScrollMovement.Clamped;
        ui.Press(new Vector2(270, 500));
        ui.MoveTo(new Vector2(270, 300));
        Assert.Equal(0, content.AnchoredPosition.Y, 2);
        ui.MoveTo(new Vector2(270, 970));
        // Counted from y 300, where the drag began, this asks for 1200 units, so the content stops
        // at the 800 there are.
        ui.MoveTo(new Vector2(270, 1500));
        Assert.Equal(800, content.AnchoredPosition.Y, 2);
    }
}
