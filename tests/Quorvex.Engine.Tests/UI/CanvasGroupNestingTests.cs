using System.Numerics;

namespace Quorvex.Engine.Tests.UI;

public class CanvasGroupNestingTests
{
    static readonly Vector2 Centre = new(270, 480);

    // A half-faded, locked window; inside it a panel with a group of its own (alpha 0.8) holding a button.
    [Theory]
    [InlineData(false, 0.4f, false)]   // the groups multiply and the window's lock reaches the button
    [InlineData(true, 0.8f, true)]     // the inner group stops both at itself
    public void A_group_that_ignores_its_parents_is_neither_faded_nor_locked_by_them(bool ignore, float alpha, bool clickable)
    {
        using var ui = new UiFixture();
        var painter = new RecordingPainter();
        ui.Canvases.Painter = painter;
        var window = ui.Rect("Window", new Vector2(300, 300));
        var outer = ui.Add<CanvasGroup>(window);
        outer.Alpha = 0.5f;
        outer.Interactable = false;
        var panel = ui.Rect("Panel", new Vector2(200, 200), parent: window);
        var inner = ui.Add<CanvasGroup>(panel);
        inner.Alpha = 0.8f;
        inner.IgnoreParentGroups = ignore;
        var image = ui.Panel("Button", new Vector2(100, 100), parent: panel);
        var button = image.SceneObject.AddBehaviour<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Tap(Centre);

        Assert.Equal(alpha, CanvasGroup.AlphaAt(image.SceneObject), 4);
        Assert.Equal(alpha * button.StateColor.A, painter.Quads[^1].Color.A, 4);
        Assert.Equal(clickable, button.IsInteractable());
        Assert.Equal(clickable ? 1 : 0, clicks);
    }

    // A switched-off group neither fades nor locks what is below it.
    [Theory]
    [InlineData(true, 0.5f, false)]
    [InlineData(false, 1f, true)]
    public void Only_an_enabled_group_fades_and_locks(bool enabled, float alpha, bool clickable)
    {
        using var ui = new UiFixture();
        var window = ui.Rect("Window", new Vector2(300, 300));
        var group = ui.Add<CanvasGroup>(window);
        group.Alpha = 0.5f;
        group.Interactable = false;
        group.Enabled = enabled;
        var image = ui.Panel("Button", new Vector2(100, 100), parent: window);
        var button = image.SceneObject.AddBehaviour<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Tap(Centre);

        Assert.Equal(alpha, CanvasGroup.AlphaAt(image.SceneObject), 4);
        Assert.Equal(clickable, button.IsInteractable());
        Assert.Equal(clickable ? 1 : 0, clicks);
    }
}
