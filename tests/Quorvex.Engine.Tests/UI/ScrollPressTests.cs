/*
 * Checks how a ScrollRect answers presses, drags and coasting, with frames stepped by hand on a
 * headless UiFixture. The tests build a viewport with a content inside it, drive it by the
 * scripted pointer or by Velocity, and read back positions, speed or events. The content hangs
 * from the viewport's top edge, so its Y is 0 at the top, grows as the list scrolls on and turns
 * negative when it is pulled down past that edge. ScrollCoastTests.List also serves
 * ScrollInertiaTests.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.UI;

public class ScrollPressTests
{
    // A 200 x 200 viewport at the screen centre scrolling a 200 x 1000 column whose first row is a button.
    static (UiFixture Ui, ScrollRect Scroll, RectTransform Content, Button Button) List()
    {
        var ui = new UiFixture();
        var viewport = ui.Panel("Viewport", new Vector2(200, 200));
        var scroll = viewport.SceneObject.AddBehaviour<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Inertia = false;
        // Unrestricted lets the content follow the pointer past its top, so an 80 pixel pull moves
        // it by 80 with no elastic stretch in the sum.
        scroll.Movement = ScrollMovement.Unrestricted;
        var content = ui.Rect("Content", new Vector2(200, 1000), parent: viewport.Transform,
            anchorMin: new Vector2(0.5f, 1), pivot: new Vector2(0.5f, 1));
        scroll.Content = content;
        var row = ui.Panel("Row", new Vector2(200, 100), parent: content);
        // Panel centres its anchors, so the row is hung from the content's top here; before the
        // drag it covers y 480 to 580 on screen.
        row.RectTransform.AnchorMin = row.RectTransform.AnchorMax = row.RectTransform.Pivot = new Vector2(0.5f, 1);
        return (ui, scroll, content, row.SceneObject.AddBehaviour<Button>());
    }

    [Fact]
    public void A_drag_released_over_the_button_it_began_on_does_not_click_it()
    {
        var (ui, _, content, button) = List();
        using var _ = ui;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Press(new Vector2(270, 560));
        ui.MoveTo(new Vector2(270, 600));
        ui.MoveTo(new Vector2(270, 520));
        // The drag took hold at 600: the row is now 80 lower, under the release point.
        Assert.Equal(-80, content.AnchoredPosition.Y, 2);
        ui.Release(new Vector2(270, 480));
        // After the shift the row spans y 400 to 500, so 480 is over the button. Without this
        // check, zero clicks could just mean that the release missed it.
        Assert.Same(button.SceneObject, ui.Events.Hovered);

        Assert.Equal(0, clicks);
    }
}

public class ScrollCoastTests
{
    // A vertical list five times as tall as its 200 high viewport.
    internal static (UiFixture Ui, ScrollRect Scroll, RectTransform Content) List()
    {
        var ui = new UiFixture();
        var viewport = ui.Panel("Viewport", new Vector2(200, 200));
        var scroll = viewport.SceneObject.AddBehaviour<ScrollRect>();
        scroll.Horizontal = false;
        var content = ui.Rect("Content", new Vector2(200, 1000), parent: viewport.Transform,
            anchorMin: new Vector2(0.5f, 1), pivot: new Vector2(0.5f, 1));
        scroll.Content = content;
        return (ui, scroll, content);
    }

    [Fact]
    public void A_press_on_a_coasting_list_stops_it_where_it_is()
    {
        var (ui, scroll, content) = List();
        using var _ = ui;
        ui.Press(new Vector2(270, 420));
        ui.MoveTo(new Vector2(270, 460));
        ui.MoveTo(new Vector2(270, 500));
        ui.Release(new Vector2(270, 500));
        ui.Frame(3);
        // The list must still be coasting here, or the press below would have nothing to stop.
        Assert.True(scroll.Velocity.Y > 1);

        ui.Press(new Vector2(270, 500));
        // Press has already run one frame, so this position is taken after the list heard the
        // press.
        var stopped = content.AnchoredPosition;
        ui.Frame(5);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.Equal(stopped, content.AnchoredPosition);
    }

    [Fact]
    public void An_elastic_content_pulled_past_its_end_stretches_by_the_rubber_band()
    {
        var (ui, scroll, content) = List();
        using var _ = ui;
        scroll.Inertia = false;
        ui.Press(new Vector2(270, 500));
        ui.MoveTo(new Vector2(270, 400));   // the drag starts here
        ui.MoveTo(new Vector2(270, 300));   // 100 past the top in a 200 high view

        // In numbers: 100 * 0.55 / 200 = 0.275, then 1 - 1 / 1.275 = 0.2157, and times 200 that is
        // about 43.14; negative because the content is pulled down.
        var expected = -(1 - 1 / (100 * 0.55f / 200 + 1)) * 200;
        Assert.Equal(expected, content.AnchoredPosition.Y, 2);
    }
}

public class ScrollFitTests
{
    [Fact]
    public void A_content_that_fits_the_viewport_reads_as_scrolled_to_its_start()
    {
        using var ui = new UiFixture();
        var viewport = ui.Panel("Viewport", new Vector2(200, 200));
        var scroll = viewport.SceneObject.AddBehaviour<ScrollRect>();
        var content = ui.Rect("Content", new Vector2(100, 100), parent: viewport.Transform,
            anchorMin: new Vector2(0.5f, 1), pivot: new Vector2(0.5f, 1));
        scroll.Content = content;
        ui.Frame();

        // 100 in 200 leaves nothing to scroll on either axis. Both read 0, although a longer
        // content resting at its top reads 1 vertically.
        Assert.Equal(Vector2.Zero, scroll.NormalizedPosition);
    }
}

public class ScrollInertiaTests
{
    [Fact]
    public void A_coasting_list_keeps_0_135_of_its_speed_per_second()
    {
        var (ui, scroll, content) = ScrollCoastTests.List();
        using var _ = ui;
        ui.Frame();
        scroll.Velocity = new Vector2(0, 1000);
        ui.Frame();

        var dt = ui.Runtime.Clock.UnscaledDeltaTime;
        // The speed decays first and the content then moves by the decayed speed: with a step of
        // 1/60 s, 1000 becomes about 967 and the content moves about 16.1.
        var speed = 1000 * MathF.Pow(0.135f, dt);
        Assert.Equal(speed, scroll.Velocity.Y, 2);
        Assert.Equal(speed * dt, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void A_list_left_alone_announces_no_change()
    {
        var (ui, scroll, _) = ScrollCoastTests.List();
        using var __ = ui;
        var changes = 0;
        // Listening begins before the first frame, so a change raised by the initial layout would
        // count too.
        scroll.OnValueChanged.AddListener(_ => changes++);
        ui.Frame(3);

        Assert.Equal(0, changes);
    }
}
