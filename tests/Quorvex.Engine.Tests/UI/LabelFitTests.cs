using System.Numerics;

namespace Quorvex.Engine.Tests.UI;

public class LabelFitTests
{
    // Ten units a character at size 20: "ab cd" is 50 wide, "ab" and "cd" 20 each.
    [Theory]
    [InlineData(50f, 1)]
    [InlineData(45f, 2)]   // the line with its inner space would be wider than the label
    [InlineData(39f, 2)]
    public void A_line_wraps_when_its_words_with_the_space_between_them_pass_the_width(float width, int lines)
    {
        using var ui = new UiFixture();
        var rect = ui.Rect("Caption", new Vector2(width, 100), pivot: Vector2.Zero);
        var label = ui.Add<Label>(rect);
        label.FontSize = 20;
        label.Text = "ab cd";

        Assert.Equal(lines, label.LineCount);
        Assert.True(label.TextSize.X <= width);
    }
}
