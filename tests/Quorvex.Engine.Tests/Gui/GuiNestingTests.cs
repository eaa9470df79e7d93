namespace Quorvex.Engine.Tests;

public class GuiNestingTests
{
    // A column inside a row starts where the row's cursor is and takes the rest of the row; the row is as tall as
    // its tallest child, and what follows the row comes below it. Space moves the cursor along the group.
    [Fact]
    public void A_column_in_a_row_starts_at_the_cursor_and_the_next_line_comes_below_the_tallest_child()
    {
        using var rig = new GuiRig();
        rig.Pass = gui =>
        {
            gui.BeginArea(new GuiRect(0, 0, 300, 960));
            gui.BeginVertical(new GuiStyle { padding = 0, spacing = 4 });
            gui.BeginHorizontal(new GuiStyle { padding = 0, spacing = 4 });
            gui.Button("A", width: 50);
            gui.Space(6);
            gui.BeginVertical(new GuiStyle { padding = 0, spacing = 4 });
            gui.Button("B", width: 60);
            gui.Space(10);
            gui.Button("C", width: 60);
            gui.EndVertical();
            gui.EndHorizontal();
            gui.Button("D", width: 70);
            gui.EndVertical();
            gui.EndArea();
        };
        rig.Host.RunFrame();

        var rects = rig.Gui.Controls.ToDictionary(c => c.Text!, c => c.ScreenRect);
        var (a, b, c, d) = (rects["A"], rects["B"], rects["C"], rects["D"]);
        var height = a.Size.Y;
        Assert.Equal(a.Max.X + 4 + 6, b.Min.X, 3);
        Assert.Equal(a.Min.Y, b.Min.Y, 3);
        Assert.Equal(b.Min.X, c.Min.X, 3);
        Assert.Equal(height + 4 + 10, MathF.Abs(c.Min.Y - b.Min.Y), 3);
        Assert.Equal(a.Min.X, d.Min.X, 3);
        // Below the column (two buttons, the spacing and the space between them) and the column's spacing, not below A alone.
        Assert.Equal(2 * height + 4 + 10 + 4, MathF.Abs(d.Min.Y - a.Min.Y), 3);
    }
}
