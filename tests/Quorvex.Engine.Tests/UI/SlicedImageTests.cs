/*
 * Checks how a sliced Image cuts its rectangle into up to nine pieces, both by reading GetSlices
 * and by counting the quads a canvas draws. Panel builds the image and Slices trims the buffers to
 * the part in use. With no piece left out, index 0 is the lower-left corner, 4 the centre and 8
 * the upper-right corner.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.UI;

public class SlicedImageTests
{
    // A 40 x 40 sprite with 10-pixel borders on a rectangle from (0, 0) to (width, height).
    static Image Panel(UiFixture ui, float width, float height, bool fillCenter = true)
    {
        var rect = ui.Rect("Panel", new Vector2(width, height), pivot: Vector2.Zero);
        var image = ui.Add<Image>(rect);
        image.ImageType = ImageType.Sliced;
        image.FillCenter = fillCenter;
        image.Sprite = new Sprite { Rect = new Vector4(0, 0, 40, 40), Border = new Vector4(10, 10, 10, 10) };
        return image;
    }

    static (UiRect[] Rects, Vector4[] Uvs) Slices(Image image)
    {
        var rects = new UiRect[9];
        var uvs = new Vector4[9];
        // GetSlices fills the caller's buffers and returns how many entries it used.
        var n = image.GetSlices(rects, uvs);
        return (rects[..n], uvs[..n]);
    }

    [Fact]
    public void Corners_keep_their_size_and_the_middle_stretches()
    {
        using var ui = new UiFixture();
        var (rects, uvs) = Slices(Panel(ui, 200, 100));

        Assert.Equal(9, rects.Length);
        Assert.Equal(new UiRect(0, 0, 10, 10), rects[0]);             // lower-left corner
        Assert.Equal(new UiRect(10, 10, 180, 80), rects[4]);          // centre
        Assert.Equal(new UiRect(190, 90, 10, 10), rects[8]);          // upper-right corner
        // The 10 pixel border is 10 / 40 = 0.25 of the sprite.
        Assert.Equal(new Vector4(0, 0, 0.25f, 0.25f), uvs[0]);
        Assert.Equal(new Vector4(0.25f, 0.25f, 0.75f, 0.75f), uvs[4]);
    }

    [Fact]
    public void Borders_wider_than_the_rectangle_shrink_and_nothing_is_drawn_inside_out()
    {
        using var ui = new UiFixture();
        var (rects, _) = Slices(Panel(ui, 10, 100));

        // Two 5-wide columns, no middle column of negative width.
        Assert.Equal(6, rects.Length);
        Assert.All(rects, r => Assert.True(r.Width > 0 && r.Height > 0));
        // Two borders of 10 need 20 but have 10, so each is halved to 5; two columns by three rows
        // make the 6 pieces.
        Assert.Equal(5, rects[0].Width);
        Assert.Equal(10, rects.Max(r => r.Max.X));
    }

    [Fact]
    public void Without_its_centre_the_frame_draws_eight_quads()
    {
        using var ui = new UiFixture();
        var painter = new RecordingPainter();
        ui.Canvases.Painter = painter;
        Panel(ui, 200, 100, fillCenter: false);
        ui.Frame();
        // Drops whatever was recorded so far, so the count covers one Render.
        painter.Clear();
        ui.Runtime.Render();

        Assert.Equal(8, painter.Quads.Count);
    }
}
