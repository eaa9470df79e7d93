using System.Numerics;

namespace Quorvex.Engine.Tests.UI;

public class LabelLinesTests
{
    // Each line of a wrapped label is drawn a line's height (1.2 × the size) below the one before, centred on its
    // own width; the block of lines is centred in the rectangle.
    [Fact]
    public void A_wrapped_label_draws_each_line_below_the_last_centred_on_its_own_width()
    {
        using var ui = new UiFixture();
        var painter = new RecordingPainter();
        ui.Canvases.Painter = painter;
        var rect = ui.Rect("Caption", new Vector2(100, 100), pivot: Vector2.Zero);
        var label = ui.Add<Label>(rect);
        label.FontSize = 20;
        label.WordWrap = true;
        label.Alignment = TextAlignment.Center;
        label.Text = "one two three\nfour";
        ui.Frame();

        // Ten units a character: "one two" (70), "three" (50), "four" (40); three lines of 24 in a rectangle
        // from 270,480 to 370,580.
        var lines = painter.Texts.Where(t => t.Text.Trim().Length > 0).Select(t => (t.Text.Trim(), t.TopLeft)).ToList();
        Assert.Equal([("one two", new Vector2(285, 566)), ("three", new Vector2(295, 542)), ("four", new Vector2(300, 518))], lines);
    }

    // A word of no width wrapped onto a line of its own (text of size 0 after a wide word) still has its line.
    [Fact]
    public void A_line_holding_only_text_of_no_width_is_a_line_of_its_own()
    {
        using var ui = new UiFixture();
        var painter = new RecordingPainter();
        ui.Canvases.Painter = painter;
        var label = ui.Add<Label>(ui.Rect("Caption", new Vector2(100, 100)));
        label.FontSize = 0;
        label.RichText = true;
        label.Text = "<size=60>Wide</size> a";
        ui.Frame();

        Assert.Empty(ui.Errors);
        Assert.Equal(2, label.LineCount);
        Assert.Equal(["Wide", " ", "a"], painter.Texts.ConvertAll(t => t.Text));
    }
}
