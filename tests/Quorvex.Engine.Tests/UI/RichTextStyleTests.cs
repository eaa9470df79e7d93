/*
 * Checks how colour and size tags in a rich text label split its text into separately drawn
 * pieces. Show draws a label once with a RecordingPainter in place, and the tests read the pieces
 * back from painter.Texts in drawing order. Text outside a tag keeps the label's white colour and
 * font size of 20.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.UI;

public class RichTextStyleTests
{
    static (UiFixture Ui, RecordingPainter Painter) Show(string text)
    {
        var ui = new UiFixture();
        var painter = new RecordingPainter();
        // The painter must be in place before the frame, as the frame is what draws the label into
        // it. The caller disposes the returned fixture.
        ui.Canvases.Painter = painter;
        var label = ui.Add<RichTextLabel>(ui.Rect("Caption", new Vector2(1000, 100), pivot: Vector2.Zero));
        label.FontSize = 20;
        label.Color = Color.White;
        label.Text = text;
        ui.Frame();
        return (ui, painter);
    }

    /// <summary>
    /// Both spellings of grey give the same colour, and the quotes around orange go into the tag,
    /// so quoted values must work too.
    /// </summary>
    public static TheoryData<string, Color> Names => new()
    {
        { "white", Color.White }, { "black", Color.Black }, { "red", Color.Red }, { "green", Color.Green },
        { "blue", Color.Blue }, { "yellow", Color.Yellow }, { "grey", Color.Gray }, { "gray", Color.Gray },
        { "\"orange\"", new Color(1f, 0.647f, 0f) }, { "clear", Color.Clear },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_colour_tag_takes_a_colour_name(string name, Color expected)
    {
        var (ui, painter) = Show($"a<color={name}>b</color>");
        using var _ = ui;

        Assert.Equal(["a", "b"], painter.Texts.ConvertAll(t => t.Text));
        Assert.Equal(Color.White, painter.Texts[0].Color);
        Assert.Equal(expected, painter.Texts[1].Color);
    }

    /// <summary>
    /// A closing tag brings back the size before it. A rejected value leaves the tag in the text as
    /// one piece at size 20: zero, a decimal comma, infinity and overflow are refused, while quotes
    /// and a decimal point are accepted.
    /// </summary>
    [Theory]
    [InlineData("a<size=30>b</size>c", new[] { "a", "b", "c" }, new[] { 20f, 30f, 20f })]
    [InlineData("a<size=\"12.5\">b</size>", new[] { "a", "b" }, new[] { 20f, 12.5f })]
    [InlineData("a<size=0>b", new[] { "a<size=0>b" }, new[] { 20f })]    // not a size: shown as written
    [InlineData("a<size=1,5>b", new[] { "a<size=1,5>b" }, new[] { 20f })]
    [InlineData("a<size=Infinity>b", new[] { "a<size=Infinity>b" }, new[] { 20f })]
    [InlineData("a<size=1e39>b", new[] { "a<size=1e39>b" }, new[] { 20f })]    // past a float's range
    public void A_size_tag_sets_the_font_size_of_what_it_encloses(string text, string[] pieces, float[] sizes)
    {
        var (ui, painter) = Show(text);
        using var _ = ui;

        Assert.Equal(pieces, painter.Texts.ConvertAll(t => t.Text));
        Assert.Equal(sizes, painter.Texts.ConvertAll(t => t.Size));
    }
}
