using System.Numerics;

namespace Quorvex.Engine.Tests.UI;

public class LabelTests
{
    static (UiFixture Ui, Label Label, RecordingPainter Painter) Caption(float width, bool rich = false)
    {
        var ui = new UiFixture();
        var painter = new RecordingPainter();
        ui.Canvases.Painter = painter;
        var rect = ui.Rect("Caption", new Vector2(width, 100), pivot: Vector2.Zero);
        var label = rich ? ui.Add<RichTextLabel>(rect) : ui.Add<Label>(rect);
        label.FontSize = 20;
        return (ui, label, painter);
    }

    [Fact]
    public void Rich_text_tags_colour_and_embolden_what_they_enclose_and_are_not_shown()
    {
        var (ui, label, painter) = Caption(1000, rich: true);
        using var _ = ui;
        label.Color = Color.White;
        label.Text = "Coins: <color=#FFD700>120</color> <b>now</b>";
        ui.Frame();

        Assert.Equal("Coins: 120 now", label.ShownText);
        Assert.Equal(["Coins: ", "120", " ", "now"], painter.Texts.ConvertAll(t => t.Text));
        Assert.Equal(Color.FromBytes(0xFF, 0xD7, 0x00), painter.Texts[1].Color);
        Assert.Equal(Color.White, painter.Texts[0].Color);
        Assert.True(painter.Texts[3].Bold);
        Assert.False(painter.Texts[1].Bold);
        // Each piece starts where the one before ended: "Coins: " is 7 characters of 10 units.
        Assert.Equal(270 + 70, painter.Texts[1].TopLeft.X, 2);
    }

    [Theory]
    [InlineData("<b>bold", true, "bold")]                // an unclosed tag styles to the end
    [InlineData("a <x>tag</x>", true, "a <x>tag</x>")]   // unknown tags are shown as written
    [InlineData("<color=nonsense>x</color>", true, "<color=nonsense>x")]
    [InlineData("1 < 2 > 0", true, "1 < 2 > 0")]
    [InlineData("<b>x</b>", false, "<b>x</b>")]          // a plain label shows tags as text
    public void Text_that_is_not_a_known_tag_is_shown_as_written(string text, bool rich, string shown)
    {
        var (ui, label, _) = Caption(1000, rich);
        using var _ui = ui;
        label.Text = text;
        Assert.Equal(shown, label.ShownText);
    }

    [Fact]
    public void Long_text_wraps_at_spaces_to_the_width_and_line_feeds_always_break()
    {
        var (ui, label, _) = Caption(100);
        using var _ui = ui;
        label.Text = "one two three\nfour";
        // Ten units a character: "one two " fits in 100, "three" goes on the next line.
        Assert.Equal("one two \nthree\nfour", label.ShownText);
        Assert.Equal(3, label.LineCount);
        Assert.Equal(3 * 24, label.TextSize.Y, 2);

        label.WordWrap = false;
        Assert.Equal(2, label.LineCount);
        Assert.Equal(130, label.PreferredWidth, 2);
    }

    [Theory]
    [InlineData(TextAlignment.TopLeft, 270, 580)]
    [InlineData(TextAlignment.Center, 270 + 35, 580 - 38)]
    [InlineData(TextAlignment.BottomRight, 270 + 70, 480 + 24)]
    public void Alignment_places_the_text_in_the_rectangle(TextAlignment alignment, float x, float top)
    {
        var (ui, label, painter) = Caption(100);
        using var _ = ui;
        label.Text = "abc";
        label.Alignment = alignment;
        ui.Frame();

        Assert.Equal(x, painter.Texts[0].TopLeft.X, 2);
        Assert.Equal(top, painter.Texts[0].TopLeft.Y, 2);
    }

    [Fact]
    public void Text_grows_with_the_canvas_scale()
    {
        using var ui = new UiFixture(1080, 1920);
        var painter = new RecordingPainter();
        ui.Canvases.Painter = painter;
        var label = ui.Add<Label>(ui.Rect("Caption", new Vector2(200, 50)));
        label.FontSize = 20;
        label.Text = "Go";
        ui.Frame();

        Assert.Equal(40, painter.Texts[0].Size, 2);
    }

    // Ten units a character at size 20 (the fixture's metrics): "abcdefghij" is 100 wide.
    [Theory]
    [InlineData(false, "abcdefghij", 100, 20)]  // a text wider than the rectangle keeps its size when not asked
    [InlineData(true, "abcdefghij", 50, 10)]    // and is drawn smaller to fit the width when asked
    [InlineData(true, "abc", 30, 20)]           // a text that fits keeps its size
    public void Shrink_to_fit_draws_a_text_wider_than_the_rectangle_smaller_to_fit_its_width(bool shrink, string text, float width, float size)
    {
        var (ui, label, painter) = Caption(50);
        using var _ = ui;
        label.WordWrap = false;
        label.ShrinkToFit = shrink;
        label.Alignment = TextAlignment.Center;
        label.Text = text;
        ui.Frame();

        Assert.Equal(width, label.TextSize.X, 2);
        Assert.Equal(size, painter.Texts[0].Size, 2);
        if (shrink) Assert.InRange(painter.Texts[0].TopLeft.X, 270 - 0.01f, 270 + 50);
    }
}
