using System.Numerics;

namespace Quorvex.Engine.Tests.UI;

public class LayoutSqueezeTests
{
    // Two children of a row (min 50 / preferred 150 and min 50 / preferred 250): short of their preferred widths
    // they give up the same share of what they would take beyond their minimum; never below it, never beyond the
    // preferred width without flexibility.
    [Theory]
    [InlineData(300f, 50 + 100 * 2 / 3f, 50 + 200 * 2 / 3f)]
    [InlineData(80f, 50f, 50f)]
    [InlineData(500f, 150f, 250f)]
    public void Children_short_of_room_shrink_from_preferred_towards_minimum(float rowWidth, float first, float second)
    {
        using var ui = new UiFixture();
        var row = ui.Rect("Row", new Vector2(rowWidth, 50));
        ui.Add<HorizontalLayoutGroup>(row).ChildControlWidth = true;
        var a = ui.Rect("A", new Vector2(10, 50), parent: row);
        var b = ui.Rect("B", new Vector2(10, 50), parent: row);
        a.SceneObject.AddBehaviour<LayoutElement>(e => { e.MinWidth = 50; e.PreferredWidth = 150; });
        b.SceneObject.AddBehaviour<LayoutElement>(e => { e.MinWidth = 50; e.PreferredWidth = 250; });
        ui.Frame();

        var left = 270 - rowWidth / 2;
        Assert.Equal(left, a.ScreenBounds.Min.X, 3);
        Assert.Equal(first, a.ScreenBounds.Width, 3);
        Assert.Equal(left + first, b.ScreenBounds.Min.X, 3);
        Assert.Equal(second, b.ScreenBounds.Width, 3);
    }
}
