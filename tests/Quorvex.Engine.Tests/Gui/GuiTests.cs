/*
 * Drives the immediate-mode GUI through a headless host and checks buttons, text fields, groups,
 * wrapping and scroll areas. All tests but the skin one give GuiRig a pass to draw, run a frame so
 * the controls exist before any input comes, then feed pointer and keys and run more frames.
 * Results are read from variables the pass writes, from the controls and commands of the last
 * pass, or from what the rig's game behaviour saw. Layout is given in GUI units with y down, while
 * pointer input and recorded rectangles use screen points with y up, so GuiRig.Screen converts
 * between them.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests;

public class GuiTests
{
    /// <summary>
    /// Covers x 20 to 120 and y 20 to 60 with y down. The tests that use it count on (50, 40) being
    /// inside and (300, 300) being outside, so moving it means moving their points too.
    /// </summary>
    static readonly GuiRect ButtonRect = new(20, 20, 100, 40);

    [Theory]
    [InlineData(50, 40, 50, 40, true, 1)]       // pressed and released on it
    [InlineData(300, 300, 50, 40, true, 0)]     // pressed elsewhere, released on it
    [InlineData(50, 40, 300, 300, true, 0)]     // pressed on it, released elsewhere
    [InlineData(50, 40, 50, 40, false, 0)]      // disabled
    public void A_button_clicks_when_released_over_where_it_was_pressed(float pressX, float pressY, float releaseX, float releaseY, bool enabled, int clicks)
    {
        using var rig = new GuiRig();
        var clicked = 0;
        // Button returns true in the pass that sees the click, so the counter gives the number of
        // clicks and not just whether there was one.
        rig.Pass = gui => { if (gui.Button(ButtonRect, "Go", enabled: enabled)) clicked++; };
        rig.Host.RunFrame();
        rig.Press(GuiRig.Screen(pressX, pressY));
        rig.Release(GuiRig.Screen(releaseX, releaseY));
        // Two more frames with no input would show a click that came late or was reported again.
        rig.Host.RunFrames(2);
        Assert.Equal(clicks, clicked);
    }

    /// <summary>
    /// An opaque client for the pointer: it has no button, only a box. Its order of 10 has to stay
    /// above that of the rig's own client, since lower orders draw first and the later one lies on
    /// top.
    /// </summary>
    sealed class Cover(GuiRect rect) : IGuiClient
    {
        public int GuiOrder => 10;
        public void OnGui(Gui gui) => gui.Box(rect);
    }

    [Fact]
    public void A_client_drawn_on_top_keeps_the_pointer_from_those_under_it()
    {
        using var rig = new GuiRig();
        var clicks = 0;
        rig.Pass = gui =>
        {
            if (gui.Button(ButtonRect, "Under")) clicks++;
        };
        // The cover reaches to x 70 and the button runs from 20 to 120, so x 50 is under the cover
        // and x 100 is on the free part.
        rig.System.Add(new Cover(new GuiRect(0, 0, 70, 100)));
        rig.Host.RunFrame();
        rig.Tap(GuiRig.Screen(50, 40));    // where the cover lies over the button
        Assert.Equal(0, clicks);
        rig.Tap(GuiRig.Screen(100, 40));   // the part of the button the cover leaves free
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The game's flags are only ever set, never cleared, so the tap on the button has to come
    /// first: after the tap beside it they stay true and could prove nothing about the GUI.
    /// </summary>
    [Fact]
    public void A_press_on_the_gui_does_not_reach_the_game_and_one_beside_it_does()
    {
        using var rig = new GuiRig();
        rig.Pass = gui => gui.Button(ButtonRect, "Go");
        rig.Host.RunFrame();
        rig.Tap(GuiRig.Screen(50, 40));
        Assert.False(rig.Game.SawPress);
        Assert.False(rig.Game.SawRelease);

        rig.Tap(GuiRig.Screen(300, 300));
        Assert.True(rig.Game.SawPress);
        Assert.True(rig.Game.SawRelease);
    }

    [Fact]
    public void A_drag_begun_in_the_game_stays_the_games_over_the_gui()
    {
        using var rig = new GuiRig();
        rig.Pass = gui => gui.Button(ButtonRect, "Go");
        rig.Host.RunFrame();
        // The press falls beside the button, which makes the whole gesture the game's. The release
        // then happens over the button and must still reach the game, or a drag there would never
        // end.
        rig.Press(GuiRig.Screen(300, 300));
        rig.Host.PointerMove(GuiRig.Screen(50, 40));
        rig.Host.RunFrame();
        rig.Release(GuiRig.Screen(50, 40));
        Assert.True(rig.Game.SawRelease);
    }

    [Fact]
    public void The_scale_matrix_draws_bigger_and_maps_the_pointer_back()
    {
        using var rig = new GuiRig();
        var clicked = false;
        rig.Pass = gui =>
        {
            // The rectangle (10, 10, 50, 20) doubles to (20, 20, 100, 40) on the screen. Its lower
            // edge is then 60 from the top, which with y up is 960 - 60 = 900. The screen measured
            // in GUI units halves from 540x960 to 270x480.
            gui.Matrix = Matrix3x2.CreateScale(2f);
            clicked |= gui.Button(new GuiRect(10, 10, 50, 20), "Go");
        };
        rig.Host.RunFrame();
        var button = rig.Gui.Controls.Single();
        Assert.Equal(new UiRect(20, 960 - 60, 100, 40), button.ScreenRect);
        Assert.Equal(new Vector2(270, 480), rig.Gui.ScreenSize);

        rig.Tap(GuiRig.Screen(15, 15));   // (7.5, 7.5): outside, though inside the unscaled rectangle
        Assert.False(clicked);
        rig.Tap(GuiRig.Screen(110, 55));  // (55, 27.5) in GUI units
        Assert.True(clicked);
    }

    [Fact]
    public void A_text_field_takes_the_keyboard_on_a_press_types_at_its_caret_and_gives_it_up_on_a_press_elsewhere()
    {
        using var rig = new GuiRig();
        var text = "ab";
        rig.Pass = gui =>
        {
            // The field keeps no text for the caller: the pass hands in the current string and has
            // to store the one that comes back, or typing would be lost.
            text = gui.TextField(new GuiRect(10, 10, 200, 30), text);
            gui.Button(new GuiRect(10, 100, 50, 30), "Other");
        };
        rig.Host.RunFrame();
        rig.Host.Type("x");
        rig.Host.RunFrame();
        Assert.Equal("ab", text);             // not focused yet
        Assert.Equal("x", rig.Game.Typed);

        // The tap lands right of the two letters and leaves the caret at the end. Then "cd" gives
        // "abcd", Left puts the caret before d, Backspace takes the c and leaves "abd", and Z
        // after Home gives "Zabd". The keys get a frame each, so they are applied in this order.
        rig.Tap(GuiRig.Screen(50, 20));
        Assert.True(rig.Gui.HasKeyboardFocus);
        rig.Host.Type("cd");
        rig.Host.RunFrame();
        rig.Host.TapKey(Key.Left);
        rig.Host.RunFrame();
        rig.Host.TapKey(Key.Backspace);
        rig.Host.RunFrame();
        rig.Host.TapKey(Key.Home);
        rig.Host.RunFrame();
        rig.Host.Type("Z");
        rig.Host.RunFrame();
        Assert.Equal("Zabd", text);
        Assert.Equal("x", rig.Game.Typed);    // the game saw none of it
        Assert.False(rig.Game.SawKey);

        // The press on the other button ends the focus, so the "q" goes to the game, whose record
        // grows from "x" to "xq", and the field's text stays as it was.
        rig.Tap(GuiRig.Screen(30, 110));
        Assert.False(rig.Gui.HasKeyboardFocus);
        rig.Host.Type("q");
        rig.Host.RunFrames(2);
        Assert.Equal("Zabd", text);
        Assert.Equal("xq", rig.Game.Typed);
    }

    [Fact]
    public void A_focused_field_that_is_no_longer_drawn_gives_the_keyboard_back()
    {
        using var rig = new GuiRig();
        var shown = true;
        rig.Pass = gui => { if (shown) gui.TextField(new GuiRect(10, 10, 200, 30), "", "field"); };
        rig.Host.RunFrame();
        rig.Tap(GuiRig.Screen(50, 20));
        Assert.True(rig.Gui.HasKeyboardFocus);
        // From here the pass leaves the field out without any press elsewhere, so not being drawn
        // is the only thing that can end its focus. Two passes go by before the key is tapped.
        shown = false;
        rig.Host.RunFrames(2);
        rig.Host.TapKey(Key.A);
        rig.Host.RunFrame();
        Assert.True(rig.Game.SawKey);
    }

    [Fact]
    public void Groups_stack_their_children_and_a_wrapping_row_goes_on_in_a_new_line()
    {
        using var rig = new GuiRig();
        rig.Pass = gui =>
        {
            gui.BeginArea(new GuiRect(0, 0, 300, 960));
            // The padding of 5 on both sides leaves 290 of the area's 300 for the children and
            // puts the inner right edge at 295, the limit the wrapped buttons are held to below.
            gui.BeginVertical(new GuiStyle { background = Color.Black, padding = 5, spacing = 4 });
            gui.Button("Top");
            gui.BeginHorizontal(null, wrap: true);
            for (var i = 0; i < 6; i++) gui.Button("Button " + i, width: 80);
            gui.EndHorizontal();
            gui.EndVertical();
            gui.EndArea();
        };
        rig.Host.RunFrame();
        var controls = rig.Gui.Controls;
        var top = controls[0].ScreenRect;
        Assert.Equal(290, top.Size.X);          // a column child spans the group
        // Buttons in one line share their Min.Y, so the distinct values count the lines. A fourth
        // button of 80 would need at least 320, hence six buttons make two lines of three.
        var rows = controls.Skip(1).Select(c => c.ScreenRect.Min.Y).Distinct().Count();
        Assert.Equal(2, rows);                    // three of 80 fit in 290, the rest wraps
        Assert.All(controls.Skip(1), c => Assert.True(c.ScreenRect.Max.X <= 295, c.Text));
        // The background must be the first rectangle in the commands, so that it is painted behind
        // the buttons, though its height depends on children laid out after the group began.
        var background = rig.Gui.Commands.First(c => c.Kind == GuiCommandKind.Rect);
        Assert.Equal(Color.Black, background.Color);
        // With y up, Min.Y is the lower edge: the background has to reach at least the padding of
        // 5 below the lowest button.
        Assert.True(background.Rect.Min.Y <= controls.Min(c => c.ScreenRect.Min.Y) - 5);
    }

    [Fact]
    public void A_scroll_area_clips_its_content_and_a_drag_scrolls_it_without_clicking()
    {
        using var rig = new GuiRig();
        var scroll = Vector2.Zero;
        var clicks = 0;
        rig.Pass = gui =>
        {
            // The caller owns the offset: it passes in the last one and stores what comes back,
            // which is how both the drag and the limit at the end take effect.
            scroll = gui.BeginScrollArea(200, scroll, "list");
            for (var i = 0; i < 20; i++)
                if (gui.Button("Row " + i)) clicks++;
            gui.EndScrollArea();
        };
        rig.Host.RunFrames(2);
        Assert.True(rig.Gui.ScrollContentHeight("list") > 200);
        // The pointer goes from y 150 up to y 90, so the content follows it by 60. The press began
        // on a row, and the scroll takes it over, so the release clicks nothing.
        rig.Press(GuiRig.Screen(100, 150));
        rig.Host.PointerMove(GuiRig.Screen(100, 90));
        rig.Host.RunFrame();
        rig.Release(GuiRig.Screen(100, 90));
        Assert.Equal(60, scroll.Y, 1);
        Assert.Equal(0, clicks);
        Assert.Contains(rig.Gui.Commands, c => c.Kind == GuiCommandKind.PushClip && c.Rect.Size.Y == 200);

        // Scrolling stops at the end of the content.
        scroll.Y = 1e6f;
        rig.Host.RunFrame();
        // The furthest offset is the content's height less the 200 in view, and the pass brings
        // the 1e6 set above back to it.
        Assert.Equal(rig.Gui.ScrollContentHeight("list") - 200, scroll.Y, 1);
    }

    // Wrapped text breaks at the last space that fits, a word longer than the line at its last letter that fits; a
    // long line (a pasted console line) is wrapped measuring little more than its own length, not its square.
    [Theory]
    [InlineData("one two three four five six seven eight nine ten", 120, new[] { "one two three", "four five six", "seven eight", "nine ten" })]
    [InlineData("abcdefghijklmnopqrstuvwxyz and more", 120, new[] { "abcdefghijklmn", "opqrstuvwxyz", "and more" })]
    [InlineData("ab  cd e", 14, new[] { "a", "b", "c", "d", "e" })]
    public void Wrapped_text_breaks_at_the_last_space_that_fits(string text, float width, string[] lines)
    {
        using var rig = new GuiRig();
        var style = new GuiStyle { wordWrap = true };
        rig.Pass = gui => gui.Label(new GuiRect(0, 0, width, 400), text, style);
        rig.Host.RunFrame();
        // A wrapped line is a text command of its own, and the spaces at a break belong to no
        // line: "ab  cd e" at width 14 gives five single letters and no blank line between them.
        Assert.Equal(lines, rig.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Text).Select(c => c.Text));
    }

    [Fact]
    public void A_long_word_is_wrapped_measuring_little_more_than_its_length()
    {
        using var rig = new GuiRig();
        var painter = new UI.RecordingPainter();
        rig.Host.Runtime.GetFacility<CanvasSystem>().Painter = painter;
        var text = new string('a', 6000);
        var style = new GuiStyle { wordWrap = true };
        rig.Pass = gui => gui.Label(new GuiRect(0, 0, 300, 400), text, style);
        rig.Host.RunFrame();
        var lines = rig.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Text).Select(c => c.Text!).ToList();
        // The word has no spaces to drop at a break, so the joined lines must give back exactly
        // the 6000 letters.
        Assert.Equal(text, string.Concat(lines));
        // Read before the check below measures the lines with the same painter, so that those
        // calls cannot enter the figure.
        var measured = painter.MeasuredCharacters;
        Assert.All(lines, l => Assert.True(painter.MeasureText(l, rig.Gui.FontSize(style), false).X <= 300));
        // The limit is 40 * 6000 = 240,000 characters, far under the 36,000,000 of a cost that
        // grows with the square. The lower bound of 1 shows that the wrapping did measure through
        // this painter.
        Assert.InRange(measured, 1, 40L * text.Length);
    }

    // A line longer than its field slides left while the caret is at its end, and shows its start again after Home.
    [Fact]
    public void A_field_keeps_the_caret_in_sight_when_its_text_is_longer_than_the_field()
    {
        using var rig = new GuiRig();
        var text = "";
        var field = new GuiRect(10, 10, 100, 30);
        rig.Pass = gui => text = gui.TextField(field, text, "line");
        rig.Host.RunFrame();
        rig.Tap(GuiRig.Screen(50, 20));
        rig.Host.Type(new string('w', 40));
        rig.Host.RunFrame();
        var line = rig.Gui.Commands.Single(c => c.Kind == GuiCommandKind.Text);
        var measurer = rig.Host.Runtime.GetFacility<CanvasSystem>().Measurer;
        // The caret is at the end of the typed text, so its place is the left edge of the line
        // plus the measured width. It has to fall within the field, from 10 to 110.
        var end = line.Rect.Min.X + measurer.MeasureText(text, line.Size, false).X;
        Assert.True(line.Rect.Min.X < field.X, "the long line did not slide left");
        Assert.InRange(end, field.X, field.XMax);

        rig.Host.TapKey(Key.Home);
        rig.Host.RunFrame();
        var start = rig.Gui.Commands.Single(c => c.Kind == GuiCommandKind.Text).Rect.Min.X;
        // Back at the start, the text may be inset by no more than the field's padding; the 0.01
        // allows for rounding.
        Assert.InRange(start, field.X, field.X + rig.Gui.Skin.textField.padding + 0.01f);
    }

    // A press on a field that turns into a scroll was no tap: the field gets no keyboard, and a tap still gives it.
    [Fact]
    public void A_drag_that_scrolls_from_a_text_field_leaves_it_without_the_keyboard()
    {
        using var rig = new GuiRig();
        var scroll = Vector2.Zero;
        rig.Pass = gui =>
        {
            scroll = gui.BeginScrollArea(200, scroll, "page");
            // The returned text is dropped, since only the owner of the keyboard matters here. The
            // names of their own tell the twenty fields apart.
            for (var i = 0; i < 20; i++) gui.TextField("value " + i, "field " + i);
            gui.EndScrollArea();
        };
        rig.Host.RunFrames(2);
        rig.Press(GuiRig.Screen(100, 150));
        rig.Host.PointerMove(GuiRig.Screen(100, 90));
        rig.Host.RunFrame();
        rig.Release(GuiRig.Screen(100, 90));
        Assert.Equal(60, scroll.Y, 1);
        Assert.False(rig.Gui.HasKeyboardFocus);
        rig.Host.Type("x");
        rig.Host.RunFrame();
        Assert.Equal("x", rig.Game.Typed);

        // A tap at the same point without a move does give the focus, so the drag was what
        // withheld it before.
        rig.Tap(GuiRig.Screen(100, 150));
        Assert.True(rig.Gui.HasKeyboardFocus);
    }

    [Fact]
    public void A_skin_asset_names_its_styles()
    {
        var content = new MemoryContentSource();
        content.Add("ui/Skin.asset.json", """
            { "type": "Quorvex.Engine.GuiSkin", "fontSize": 12,
              "customStyles": [ { "name": "group", "background": "#203040", "padding": 7 }, { "name": "help", "centered": true } ] }
            """);
        using var host = new HeadlessHost(new EngineOptions());
        host.Runtime.Content.Source = content;
        var skin = host.Runtime.Content.LoadAsset<GuiSkin>("ui/Skin.asset.json");
        Assert.Equal(7, skin.Find("group")!.padding);
        Assert.True(skin.Find("help")!.centered);
        // Find gives null for a name the skin lacks, while Get falls back to the style passed to
        // it. The label style has no size in the asset, so the skin's 12 is what FontSizeOf
        // returns.
        Assert.Null(skin.Find("tooltip"));
        Assert.Same(skin.box, skin.Get("tooltip", skin.box));
        Assert.Equal(12, skin.FontSizeOf(skin.label));
    }

    // Keys tapped one a frame in a focused field holding "abc" with the caret at its end, then text typed.
    [Theory]
    [InlineData("Home,Delete", "", "bc")]
    [InlineData("End,Delete", "", "abc")]            // nothing after the caret to delete
    [InlineData("Home,Backspace", "", "abc")]        // nothing before it
    [InlineData("Home,Right", "X", "aXbc")]
    [InlineData("Right", "X", "abcX")]                // the caret stays at the end
    [InlineData("Left,Left,End", "X", "abcX")]
    [InlineData("", "d\te\nf", "abcdef")]           // control characters are not typed
    public void A_focused_field_edits_at_its_caret(string keys, string typed, string expected)
    {
        using var rig = new GuiRig();
        var text = "abc";
        rig.Pass = gui => text = gui.TextField(new GuiRect(10, 10, 200, 30), text);
        rig.Host.RunFrame();
        rig.Tap(GuiRig.Screen(50, 20));
        // An empty key list must give no entries, because Enum.Parse would throw on an empty name.
        // For "Home,Right" the caret goes to 0 and then 1, so the X lands after the a: "aXbc".
        foreach (var key in keys.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            rig.Host.TapKey(Enum.Parse<Key>(key));
            rig.Host.RunFrame();
        }
        rig.Host.Type(typed.Replace("\\t", "\t").Replace("\\n", "\n"));
        rig.Host.RunFrame();
        Assert.Equal(expected, text);
    }

    /// <summary>
    /// Below the threshold nothing moves, and past it the whole distance counts: 6.5 scrolls by 6.5
    /// and not by the 0.5 beyond 6. The pointer is still held when the offset is read.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f)]
    [InlineData(6.5f, 6.5f)]
    public void A_scroll_area_scrolls_once_the_pointer_has_moved_past_6_units(float move, float scrolled)
    {
        using var rig = new GuiRig();
        var scroll = Vector2.Zero;
        rig.Pass = gui =>
        {
            scroll = gui.BeginScrollArea(200, scroll, "list");
            for (var i = 0; i < 20; i++) gui.Label("Row " + i);
            gui.EndScrollArea();
        };
        rig.Host.RunFrames(2);
        rig.Press(GuiRig.Screen(100, 150));
        rig.Host.PointerMove(GuiRig.Screen(100, 150 - move));
        rig.Host.RunFrame();
        Assert.Equal(scrolled, scroll.Y, 3);
    }

    [Fact]
    public void The_remaining_height_in_a_row_starts_below_the_row()
    {
        using var rig = new GuiRig();
        float inColumn = 0, inRow = 0;
        rig.Pass = gui =>
        {
            gui.BeginArea(new GuiRect(0, 100, 300, 860), new GuiStyle { padding = 10 });
            gui.BeginVertical(new GuiStyle { padding = 0, spacing = 4 });
            inColumn = gui.RemainingHeight();
            gui.BeginHorizontal(new GuiStyle { padding = 0, spacing = 4 });
            gui.Button("A", width: 50);
            inRow = gui.RemainingHeight();
            gui.EndHorizontal();
            gui.EndVertical();
            gui.EndArea();
        };
        rig.Host.RunFrame();
        var button = rig.Gui.Controls[0].ScreenRect.Size.Y;
        // The area starts at 100 and its padding puts the column at 110, so 850 remain down to
        // 960.
        Assert.Equal(960 - 110, inColumn, 3);
        // Inside the open row the button's height and the column's spacing of 4 are already taken
        // off: the result is what would be left for a child after the row.
        Assert.Equal(960 - 110 - button - 4, inRow, 3);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(20, true)]
    public void A_scroll_area_measures_its_content_to_the_last_row_and_shows_a_thumb_only_when_it_overflows(int rows, bool thumb)
    {
        using var rig = new GuiRig();
        var scroll = Vector2.Zero;
        rig.Pass = gui =>
        {
            scroll = gui.BeginScrollArea(200, scroll, "list");
            for (var i = 0; i < rows; i++) gui.Label("Row " + i);
            gui.EndScrollArea();
        };
        rig.Host.RunFrames(2);
        var labels = rig.Gui.Controls.Where(c => c.Kind == GuiControlKind.Label).ToList();
        // With y up, the first label has the highest edge and the last label the lowest, so their
        // difference is the height of the rows with the gaps between them.
        var content = labels[0].ScreenRect.Max.Y - labels[^1].ScreenRect.Min.Y;
        Assert.Equal(content, rig.Gui.ScrollContentHeight("list"), 3);
        // The thumb is recognised by its width of 3 among the rectangle commands, so a change to
        // that width has to be made here too.
        var bars = rig.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Rect && c.Rect.Size.X == 3).ToList();
        Assert.Equal(thumb ? 1 : 0, bars.Count);
        // The thumb takes the share of the 200 high view that is in sight, 200 / content, but is
        // at least 12 high. Content of 400 would give a thumb of 100.
        if (thumb) Assert.Equal(MathF.Max(12, 200 * 200 / content), bars[0].Rect.Size.Y, 3);
    }
}
