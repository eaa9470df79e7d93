using System.Numerics;

namespace Quorvex.Engine.Tests.UI;

public class ScrollEdgeTests
{
    // A 200 x 200 viewport at the screen centre showing the top middle of a 400 x 1000 content.
    static (UiFixture Ui, ScrollRect Scroll, RectTransform Content) Sheet()
    {
        var ui = new UiFixture();
        var viewport = ui.Panel("Viewport", new Vector2(200, 200));
        var scroll = viewport.SceneObject.AddBehaviour<ScrollRect>();
        var content = ui.Rect("Content", new Vector2(400, 1000), parent: viewport.Transform,
            anchorMin: new Vector2(0.5f, 1), pivot: new Vector2(0.5f, 1));
        scroll.Content = content;
        return (ui, scroll, content);
    }

    [Fact]
    public void Normalised_positions_set_both_axes_or_one()
    {
        var (ui, scroll, content) = Sheet();
        using var _ = ui;
        Assert.Equal(new Vector2(0.5f, 1), scroll.NormalizedPosition);

        scroll.NormalizedPosition = new Vector2(0, 0.25f);
        Assert.Equal(new Vector2(100, 600), content.AnchoredPosition);
        Assert.Equal(0, scroll.HorizontalNormalizedPosition, 4);

        scroll.HorizontalNormalizedPosition = 1;
        Assert.Equal(new Vector2(-100, 600), content.AnchoredPosition);
        Assert.Equal(new Vector2(1, 0.25f), scroll.NormalizedPosition);
    }

    // Let go past its end while already heading back fast, an elastic content stops at the end instead of
    // springing past it.
    [Fact]
    public void An_elastic_content_sent_back_fast_stops_at_its_end()
    {
        var (ui, scroll, content) = Sheet();
        using var _ = ui;
        scroll.Horizontal = false;
        content.AnchoredPosition = new Vector2(0, -100);
        scroll.Velocity = new Vector2(0, 20000);
        ui.Frame();

        Assert.Equal(new Vector2(0, 0), content.AnchoredPosition);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        ui.Frame(5);
        Assert.Equal(new Vector2(0, 0), content.AnchoredPosition);
    }

    // Pulled sideways past its end, an elastic content stretches out by less than it was pulled.
    [Fact]
    public void An_elastic_content_pulled_sideways_past_its_end_stretches_less()
    {
        var (ui, scroll, content) = Sheet();
        using var _ = ui;
        scroll.Vertical = false;
        scroll.Inertia = false;
        ui.Press(new Vector2(270, 480));
        ui.MoveTo(new Vector2(300, 480));
        ui.MoveTo(new Vector2(500, 480));

        // 200 right from where the drag began: 100 of it is past the left end; 100 / 200 over stretch.
        var rubber = (1 - 1 / (100 * 0.55f / 200 + 1)) * 200;
        Assert.Equal(100 + rubber, content.AnchoredPosition.X, 2);
        Assert.Equal(0, content.AnchoredPosition.Y);
        ui.Release(new Vector2(500, 480));
        ui.Frame(60);
        Assert.Equal(100, content.AnchoredPosition.X, 1);
    }
}
