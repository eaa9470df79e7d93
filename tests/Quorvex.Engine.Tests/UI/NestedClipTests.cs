using System.Numerics;

namespace Quorvex.Engine.Tests.UI;

public class NestedClipTests
{
    // A clip inside a clip shows only where both reach, for drawing and for hits; two that do not meet show nothing.
    [Theory]
    [InlineData(60f, "clip 280,430 40x100")]
    [InlineData(150f, "clip 370,430 0x100")]
    public void A_clip_inside_a_clip_keeps_only_their_overlap(float innerOffset, string clip)
    {
        using var ui = new UiFixture();
        var painter = new RecordingPainter();
        ui.Canvases.Painter = painter;
        var outer = ui.Rect("Outer", new Vector2(100, 100));
        outer.SceneObject.AddBehaviour<RectClip>();
        var inner = ui.Rect("Inner", new Vector2(100, 100), new Vector2(innerOffset, 0), outer);
        inner.SceneObject.AddBehaviour<RectClip>();
        var row = ui.Panel("Row", new Vector2(100, 100), parent: inner);
        ui.Frame();

        var x = 220 + innerOffset;
        Assert.Equal([clip, $"quad {x},430 100x100", "clip none"], painter.Calls);
        // Inside both clips the row is hit; inside the inner clip only, it is not.
        Assert.Equal(innerOffset < 100, ui.Canvases.RaycastTop(new Vector2(x + 20, 480)) == row);
        Assert.Null(ui.Canvases.RaycastTop(new Vector2(330, 480)));
    }

    // Of the sizes an object's layout elements offer, the highest priority's wins; among equals the largest.
    [Theory]
    [InlineData(1, 1, 80f)]
    [InlineData(2, 1, 30f)]
    [InlineData(1, 2, 80f)]
    public void The_size_offered_is_the_highest_priority_then_the_largest(int firstPriority, int secondPriority, float expected)
    {
        using var ui = new UiFixture();
        var rect = ui.Rect("Item", new Vector2(10, 10));
        rect.SceneObject.AddBehaviour<LayoutElement>(e => { e.PreferredWidth = 30; e.LayoutPriority = firstPriority; });
        rect.SceneObject.AddBehaviour<LayoutElement>(e => { e.PreferredWidth = 80; e.LayoutPriority = secondPriority; });

        Assert.Equal(expected, UiLayout.GetSize(rect, 0, LayoutSize.Preferred));
        // A row lays the item out at that width.
        var row = ui.Rect("Row", new Vector2(300, 50));
        row.SceneObject.AddBehaviour<HorizontalLayoutGroup>(g => g.ChildControlWidth = true);
        rect.SetParent(row, keepWorld: false);
        UiLayout.RebuildNow(row);
        Assert.Equal(expected, rect.Rect.Width);
    }

    // A raw image shows its render texture when it has one, else its texture whole, else its colour, over the part
    // of the picture its UV rectangle names.
    [Fact]
    public void A_raw_image_draws_its_render_texture_before_its_texture()
    {
        using var ui = new UiFixture();
        var painter = new RecordingPainter();
        ui.Canvases.Painter = painter;
        var picture = ui.Rect("Picture", new Vector2(200, 100)).SceneObject.AddBehaviour<RawImage>();
        picture.UvRect = new Vector4(0.25f, 0.5f, 0.5f, 0.25f);
        var texture = new Texture("art/map.png", [], 64, 32);
        var camera = new RenderTexture(16, 16);

        ui.Frame();
        var plain = Assert.Single(painter.Quads);
        Assert.Null(plain.Sprite);
        Assert.Null(plain.Texture);
        Assert.Equal(new Vector4(0.25f, 0.5f, 0.75f, 0.75f), plain.Uv);
        Assert.Equal(new Vector2(170, 430), plain.BottomLeft);
        Assert.Equal(new Vector2(370, 530), plain.TopRight);

        picture.Texture = texture;
        picture.RenderTexture = camera;
        painter.Clear();
        ui.Frame();
        var shot = Assert.Single(painter.Quads);
        Assert.Same(camera, shot.Texture);
        Assert.Null(shot.Sprite);

        picture.RenderTexture = null;
        painter.Clear();
        ui.Frame();
        var image = Assert.Single(painter.Quads);
        Assert.Null(image.Texture);
        Assert.Same(texture, image.Sprite!.Texture);
        Assert.Equal(new Vector4(0, 0, 64, 32), image.Sprite.Rect);
        Assert.Same(texture, picture.Texture);

        picture.Texture = null;
        painter.Clear();
        ui.Frame();
        Assert.Null(Assert.Single(painter.Quads).Sprite);
    }
}
