/*
 * Drives the runtime configuration editor as a developer would and checks both the page and the
 * values behind it. Some tests launch the whole game through DevConsole to reach its real assets
 * and a running match, while many use an EditorRig around small assets with known values. The
 * usual path is Show, a root button, then a click or typing in a field's row. Controls come from
 * the page last drawn, so frames must run after an input before the next lookup. Showing stops the
 * game clock and Close sets it to 1, which is why several tests read the time scale.
 */
using System.Numerics;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.devtools;

public class RuntimeConfigEditorTests
{
    [Fact]
    public void The_editor_offers_every_configuration_asset_of_the_content()
    {
        using var game = DevConsole.Launch();
        var editor = game.Runtime.FindFirst<RuntimeConfigEditor>()!;
        // Assets are matched by content path, so the check does not depend on LoadAsset returning
        // the very instance the editor holds.
        var offered = editor.ConfigFiles.Select(a => a.ContentPath).ToHashSet();
        var content = game.Runtime.Content;
        foreach (var path in content.ListFiles(ContentLibrary.AssetSuffix))
        {
            var asset = content.LoadAsset(path);
            // Tuning assets; installers, the cohort map and its configurations, the cars' identities, texts and
            // skins are not.
            if (!asset.GetType().Name.EndsWith("Config", StringComparison.Ordinal) || asset is ABTestConfigMap or IdentityConfig) continue;
            Assert.True(offered.Contains(path), $"the editor does not offer {path}");
        }
        // The names are joined into one string, so the order of the drawers is checked along with
        // the set, and a failure prints the whole list.
        Assert.Equal(new[] { "Drawers: BoolDrawer, PrimitiveDrawer, SerializableObjectDrawer, VectorDrawer" },
            new[] { "Drawers: " + string.Join(", ", editor.Drawers.Select(d => d.GetType().Name)) });
    }

    [Fact]
    public void Shown_it_lists_the_assets_and_edits_a_real_one_through_its_page()
    {
        using var game = DevConsole.Launch();
        // These are the instances the game's own container hands out, so an edit seen on them is
        // an edit the game sees.
        var slowmotion = game.CoreContainer.Resolve<SlowmotionConfig>();
        var resources = game.CoreContainer.Resolve<ResourcesConfig>();
        DevConsole.Type(game, "Show");
        // DevConsole.Type leaves the console open, so this tap closes it before the page is
        // clicked.
        game.Host.TapKey(DeveloperConsole.ToggleKey);
        game.RunFrames(2);
        var gui = game.Runtime.GetFacility<GuiSystem>().Gui;
        foreach (var name in new[] { "InputConfig", "SlowmotionConfig", "CarSimpleConfig", "CameraConfig", "ResourcesConfig", "QualityConfig" })
            Assert.Contains(gui.Controls, c => c.Kind == GuiControlKind.Button && c.Text == name && c.Enabled);

        Click(game, gui, "SlowmotionConfig");
        // The button of the root being shown is drawn disabled, which marks the current page.
        Assert.Contains(gui.Controls, c => c.Kind == GuiControlKind.Button && c.Text == "SlowmotionConfig" && !c.Enabled);
        var before = slowmotion.maxTimeScale;
        // A text field does not carry its field's name, so it is found by position: its centre
        // must lie in the row of the label.
        var field = gui.Controls.First(c => c.Kind == GuiControlKind.TextField && RowOf(gui, "maxTimeScale").Contains(c.ScreenRect.Center));
        game.Host.PointerDown(field.ScreenRect.Center);
        game.RunFrames(1);
        game.Host.PointerUp(field.ScreenRect.Center);
        game.RunFrames(1);
        // The click put the caret at the end of the text, so the digit is appended: a value of 1
        // would become 15.
        game.Host.Type("5");
        game.RunFrames(2);
        // The expected number is built from the old value's text, so the test holds whatever value
        // the content ships with.
        Assert.Equal(float.Parse(before.ToString(System.Globalization.CultureInfo.InvariantCulture) + "5", System.Globalization.CultureInfo.InvariantCulture), slowmotion.maxTimeScale);

        Click(game, gui, "ResourcesConfig");
        Assert.Contains(gui.Controls, c => c.Kind == GuiControlKind.Label && c.Text == "spawnRate");
        Assert.Same(resources, game.Runtime.FindFirst<RuntimeConfigEditor>()!.Path.Single().value);
    }

    /// <summary>
    /// Returns a band as high as the label and far wider than the screen, so that a control
    /// anywhere along the row has its centre inside it.
    /// </summary>
    static UiRect RowOf(Gui gui, string label)
    {
        var l = gui.Controls.First(c => c.Kind == GuiControlKind.Label && c.Text == label).ScreenRect;
        return new UiRect(new Vector2(0, l.Min.Y), new Vector2(10000, l.Size.Y));
    }

    static void Click(HeadlessGame game, Gui gui, string button)
    {
        var at = gui.Controls.First(c => c.Kind == GuiControlKind.Button && c.Text == button).ScreenRect.Center;
        game.Host.PointerDown(at);
        game.RunFrames(1);
        game.Host.PointerUp(at);
        game.RunFrames(2);
    }

    // An editor switched off while shown draws no page; one destroyed also takes its commands away, so a Show typed
    // afterwards stops no game behind a page that is not there.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_editor_gone_draws_no_page_and_a_destroyed_one_answers_no_command(bool destroyed)
    {
        using var rig = new EditorRig(new EditedConfig());
        rig.Show();
        Assert.True(rig.Has(GuiControlKind.Button, "Close"));

        if (destroyed) rig.Editor.SceneObject.Destroy();
        else rig.Editor.Enabled = false;
        rig.Host.RunFrame();

        Assert.False(rig.Has(GuiControlKind.Button, "Close"));
        // A disabled editor is only asked about its page; the checks on commands below apply to
        // the destroyed one.
        if (!destroyed) return;
        Assert.Null(rig.Console.Find(nameof(RuntimeConfigEditor.Show)));
        rig.Console.Execute(nameof(RuntimeConfigEditor.Show));
        rig.Host.RunFrame();
        // A Show that still ran would have set the time scale to 0.
        Assert.Equal(1f, rig.Host.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Fields_show_in_declaration_order_with_the_drawer_that_supports_them()
    {
        using var rig = new EditorRig(new EditedConfig());
        rig.Show();
        rig.Click("EditedConfig");
        var labels = rig.Gui.Controls.Where(c => c.Kind == GuiControlKind.Label).Select(c => c.Text).ToList();
        var names = new[] { "speed", "count", "enabled", "offset", "wheel", "limits", "label", "mode", "spare", "distance" };
        // The page has other labels too, such as X, Y and Z, so only the field names are kept; the
        // order and the absence of repeats are then compared exactly.
        Assert.Equal(names, labels.Where(names.Contains));
        Assert.Equal("False", rig.InRow("enabled", GuiControlKind.Button).Text);
        Assert.Equal("Edit", rig.InRow("wheel", GuiControlKind.Button).Text);
        // The first label to the right of the name stands where a drawer's control would be.
        Assert.Equal("Type not supported", rig.InRow("label", GuiControlKind.Label).Text);
        Assert.Equal("Type not supported", rig.InRow("mode", GuiControlKind.Label).Text);
        Assert.Equal(new[] { "X", "Y", "Z" }, new[] { 0, 1, 2 }.Select(i => rig.InRow("offset", GuiControlKind.Label, i).Text));
        // The "?" button goes with the Tooltip on distance. The speed field has none, so looking
        // for a button in its row throws.
        Assert.Equal("?", rig.InRow("distance", GuiControlKind.Button).Text);
        Assert.Throws<InvalidOperationException>(() => rig.InRow("speed", GuiControlKind.Button));
    }

    [Theory]
    [InlineData("speed", "2", 1.52f)]
    [InlineData("speed", "abc", 1.5f)]    // does not convert: nothing is written
    [InlineData("speed", "-", 1.5f)]
    [InlineData("distance", "e5", 4e5f)]
    public void A_float_takes_text_that_converts_in_the_invariant_culture(string field, string typed, float expected)
    {
        var config = new EditedConfig();
        using var rig = new EditorRig(config);
        rig.Show();
        rig.Click("EditedConfig");
        // Typing appends to the text shown: "1.5" and "2" give 1.52, "4" and "e5" give 400000,
        // while "1.5abc" and "1.5-" do not convert.
        rig.TypeInto(rig.InRow(field, GuiControlKind.TextField), typed);
        Assert.Equal(expected, field == "speed" ? config.speed : config.distance);
        // After a refused text the field shows the stored value again, so what is on the page
        // agrees with the asset.
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.InRow(field, GuiControlKind.TextField).Text);
    }

    /// <summary>
    /// A null expectation means the conversion must be refused. 1e39 is beyond the largest float
    /// (about 3.4e38) and 1e309 beyond the largest double (about 1.8e308), 300 does not fit a byte,
    /// and the word Infinity is refused as well. The largest ulong must pass without losing a
    /// digit.
    /// </summary>
    [Theory]
    [InlineData("a", typeof(char), "a")]
    [InlineData("ab", typeof(char), null)]
    [InlineData("1e39", typeof(float), null)]
    [InlineData("Infinity", typeof(float), null)]
    [InlineData("1e309", typeof(double), null)]
    [InlineData("abc", typeof(double), null)]
    [InlineData("-2.5e-3", typeof(double), "-0.0025")]
    [InlineData("300", typeof(byte), null)]
    [InlineData("-1", typeof(uint), null)]
    [InlineData("18446744073709551615", typeof(ulong), "18446744073709551615")]
    [InlineData("True", typeof(bool), "True")]
    [InlineData("yes", typeof(bool), null)]
    public void Text_converts_to_a_primitive_only_when_it_fits_the_type(string text, Type type, string? expected)
    {
        Assert.Equal(expected != null, RuntimeConfigEditor.TryConvert(text, type, out var value));
        if (expected == null) return;
        // The boxed value must have exactly the requested type, not merely one that converts to
        // it.
        Assert.IsType(type, value);
        Assert.Equal(expected, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void An_int_a_bool_and_a_vector_are_edited_in_place()
    {
        var config = new EditedConfig();
        using var rig = new EditorRig(config);
        rig.Show();
        rig.Click("EditedConfig");

        // Appending "4" to "3" gives 34. The "x" typed next makes "34x", which does not convert,
        // so 34 stays.
        rig.TypeInto(rig.InRow("count", GuiControlKind.TextField), "4");
        Assert.Equal(34, config.count);
        rig.TypeInto(rig.InRow("count", GuiControlKind.TextField), "x");
        Assert.Equal(34, config.count);

        rig.Click(rig.InRow("enabled", GuiControlKind.Button));
        Assert.True(config.enabled);
        Assert.Equal("True", rig.InRow("enabled", GuiControlKind.Button).Text);

        // Index 1 is the Y box, counted from the left: "2" and ".5" give 2.5, and X and Z keep
        // their values.
        rig.TypeInto(rig.InRow("offset", GuiControlKind.TextField, 1), ".5");
        Assert.Equal(new Vector3(1, 2.5f, 3), config.offset);
        // Clearing a field is ignored: the old text comes back.
        rig.TypeInto(rig.InRow("offset", GuiControlKind.TextField, 0), "", Key.Backspace);
        Assert.Equal(new Vector3(1, 2.5f, 3), config.offset);
        Assert.Equal("1", rig.InRow("offset", GuiControlKind.TextField, 0).Text);
    }

    [Fact]
    public void Edit_opens_a_nested_record_whose_edits_reach_the_asset_and_Back_returns()
    {
        var config = new EditedConfig();
        using var rig = new EditorRig(config);
        rig.Show();
        rig.Click("EditedConfig");

        // Opening the record replaces the row of root buttons with a Back button and a trail of
        // labels, one for each step of the path.
        rig.Click(rig.InRow("wheel", GuiControlKind.Button));
        Assert.True(rig.Has(GuiControlKind.Button, "Back"));
        Assert.True(rig.Has(GuiControlKind.Label, "EditedConfig > "));
        Assert.True(rig.Has(GuiControlKind.Label, "wheel > "));
        Assert.False(rig.Has(GuiControlKind.Button, "EditedConfig"));
        // "0.5" and "5" give 0.55, and "1" and "0" in the X box give 10. Wheel is a class, so both
        // edits are read back through the asset's own reference.
        rig.TypeInto(rig.InRow("radius", GuiControlKind.TextField), "5");
        rig.TypeInto(rig.InRow("size", GuiControlKind.TextField, 0), "0");
        Assert.Equal(0.55f, config.wheel.radius);
        Assert.Equal(new Vector2(10, 2), config.wheel.size);

        rig.Click("Back");
        Assert.True(rig.Has(GuiControlKind.Button, "EditedConfig"));
        // A record held by value is edited as a copy and written back into the asset.
        rig.Click(rig.InRow("limits", GuiControlKind.Button));
        // "2" and "7" give 27. Limits is a struct, so without the write-back the asset would still
        // hold 2.
        rig.TypeInto(rig.InRow("max", GuiControlKind.TextField), "7");
        Assert.Equal(27, config.limits.max);

        // Edit on an empty reference opens nothing.
        rig.Click("Back");
        rig.Click(rig.InRow("spare", GuiControlKind.Button));
        // The path still holds the root alone, so the page stays on the asset.
        Assert.Single(rig.Editor.Path);
    }

    [Fact]
    public void Another_root_button_replaces_the_whole_path_and_the_path_survives_closing()
    {
        var first = new EditedConfig();
        var second = new SlowmotionConfig();
        using var rig = new EditorRig(first, second);
        rig.Show();
        rig.Click("EditedConfig");
        Assert.False(rig.Control(GuiControlKind.Button, "EditedConfig").Enabled);
        rig.Click("SlowmotionConfig");
        // Single shows that the second root took the place of the first and was not added after
        // it.
        Assert.Same(second, rig.Editor.Path.Single().value);

        rig.Click("Close");
        Assert.False(rig.Editor.IsDisplaying);
        Assert.Equal(1f, rig.Host.Runtime.Clock.TimeScale);
        Assert.Empty(rig.Gui.Controls);
        rig.Show();
        // Showing again stops the clock, and the label below belongs to SlowmotionConfig, the page
        // that was open at closing.
        Assert.Equal(0f, rig.Host.Runtime.Clock.TimeScale);
        Assert.True(rig.Has(GuiControlKind.Label, "maxTimeScale"));
    }

    [Fact]
    public void Close_sets_the_time_scale_to_1_not_to_what_it_was()
    {
        using var rig = new EditorRig(new EditedConfig());
        // 0.3 differs from both the 0 of a shown page and the 1 of a closed one, so restoring the
        // old scale would be noticed.
        rig.Host.Runtime.Clock.TimeScale = 0.3f;
        rig.Show();
        rig.Click("Close");
        Assert.Equal(1f, rig.Host.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void The_tip_shows_the_field_name_and_text_in_its_place_for_three_seconds_of_real_time()
    {
        using var rig = new EditorRig(new EditedConfig());
        rig.Show();
        rig.Click("EditedConfig");
        rig.Click(rig.InRow("distance", GuiControlKind.Button));
        var tip = rig.Control(GuiControlKind.Box, "distance\nHow far the camera stays");
        var scale = rig.Editor.ScaleFactor;
        // The scale is 960 / 500 = 1.92, so the box starts at (19.2, 672) and measures 576 by 192.
        Assert.Equal(new UiRect(10 * scale, 960 - 150 * scale, 300 * scale, 100 * scale), tip.ScreenRect);

        // The game clock stands at 0 while the page is shown, so the tip can only run out on real
        // time: it is still there after 2.5 s and gone after 3.1 s.
        rig.Host.RunFor(2.5);
        Assert.True(rig.Has(GuiControlKind.Box, tip.Text));
        rig.Host.RunFor(0.6);
        Assert.False(rig.Has(GuiControlKind.Box, tip.Text));
        Assert.Null(rig.Editor.Tip);
    }

    /// <summary>
    /// Its tip is too long for one line of the box, which forces the wrapping the next test looks
    /// at.
    /// </summary>
    public sealed class LongTipConfig : Asset
    {
        [Tooltip("How long in seconds each drag sample stays in the history kept by the joystick")]
        public float historyTime = 0.2f;
    }

    // On a tall screen the tip's place reaches past the right edge; its words wrap within what shows.
    [Fact]
    public void A_long_tip_on_a_tall_screen_keeps_every_word_on_the_screen()
    {
        // On this 540 by 960 screen the box runs from 19.2 to 595.2, so 55.2 pixels of it lie off
        // the right edge.
        using var rig = new EditorRig(new LongTipConfig());
        rig.Show();
        rig.Click("LongTipConfig");
        rig.Click(rig.InRow("historyTime", GuiControlKind.Button));
        var tip = rig.Control(GuiControlKind.Box, "historyTime\nHow long in seconds each drag sample stays in the history kept by the joystick");
        // The drawn text has no link to its control, so the tip's lines are picked out by starting
        // inside its box.
        var lines = rig.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Text && c.Rect.Min.Y <= tip.ScreenRect.Max.Y &&
                                                c.Rect.Min.Y >= tip.ScreenRect.Min.Y && c.Rect.Min.X >= tip.ScreenRect.Min.X).ToList();
        var measurer = rig.Host.Runtime.GetFacility<CanvasSystem>().Measurer;
        // Wrapping can split the phrase over several lines, so they are joined with spaces before
        // it is looked for.
        var shown = string.Join(" ", lines.Select(l => l.Text));
        Assert.Contains("history kept by the joystick", shown);
        foreach (var line in lines)
            Assert.True(line.Rect.Min.X + measurer.MeasureText(line.Text, line.Size, false).X <= 540,
                $"'{line.Text}' runs past the screen's right edge");
    }

    [Fact]
    public void The_page_is_laid_out_for_a_500_unit_side_and_clicks_land_where_it_is_drawn()
    {
        using var rig = new EditorRig(new EditedConfig());
        rig.Show();
        // The longer side of the 540 by 960 screen counts as 500 units, which gives 1.92 pixels to
        // a unit.
        Assert.Equal(960f / 500f, rig.Editor.ScaleFactor);
        var close = rig.Control(GuiControlKind.Button, "Close");
        // The button spans the scaled page: nearly the whole screen width.
        Assert.InRange(close.ScreenRect.Size.X, 500, 540);
        // Text is drawn at the skin's size times the same scale, so it grows with the boxes around
        // it.
        Assert.Equal(rig.Editor._skin!.fontSize * 960f / 500f, rig.Gui.Commands.First(c => c.Kind == GuiCommandKind.Text && c.Text == "Close").Size, 3);
        // The click goes to the centre of the scaled rectangle and only closes the page if input
        // is matched against the same scaled layout.
        rig.Click(close);
        Assert.False(rig.Editor.IsDisplaying);
    }

    // A huge top speed typed for slow motion in the middle of a match: when the finger lets go and the level falls,
    // the game goes on at the fastest it runs, a frame holding a bounded number of engine ticks, and warns once.
    [Fact]
    public void A_huge_slow_motion_scale_set_mid_match_keeps_the_frames_bounded_and_warns()
    {
        using var game = DevConsole.Launch();
        var slowmotion = game.Runtime.FindFirst<RuntimeConfigEditor>()!.ConfigFiles.OfType<SlowmotionConfig>().Single();
        game.ClickStart();
        Assert.True(game.Host.RunUntil(() => game.State == GameState.Gameplay, 600));
        game.Contexts.game.ReplaceIsGameplayInputActive(true);
        game.RunFrames(30);
        // The text goes through the editor's own conversion, which accepts 100000 as a valid
        // float, and the result is set on the field directly without opening the page, which would
        // stop the clock.
        Assert.True(RuntimeConfigEditor.TryConvert("100000", typeof(float), out var typed));
        slowmotion.maxTimeScale = (float)typed!;

        game.Contexts.game.ReplaceIsGameplayInputActive(false);
        // Keeps the largest number of fixed ticks in any one of 60 frames, since an average could
        // hide a single overloaded frame.
        var mostTicks = 0L;
        for (var i = 0; i < 60; i++)
        {
            var before = game.Runtime.FixedTickCount;
            game.RunFrame(1.0 / 60.0);
            mostTicks = Math.Max(mostTicks, game.Runtime.FixedTickCount - before);
        }

        // The limit is a frame of 1/60 s at the highest allowed scale, divided by the fixed step
        // and rounded up, plus one tick for time carried over. With a scale of 100 and a step of
        // 0.02 s, for example, that is 84 + 1 = 85. The lower bound of 1 shows that the game did
        // not stand still.
        Assert.InRange(mostTicks, 1, (long)MathF.Ceiling(SlowmotionSystem.MaxTimeScale / 60f / game.Runtime.Clock.FixedDeltaTime) + 1);
        Assert.Equal(GameState.Gameplay, game.State);
        // Single fails if the warning is repeated over the 60 frames as well as if it is missing.
        Assert.Single(game.Warnings, w => w.Contains("vehicles/SlowmotionConfig.asset.json: minTimeScale 0.35 and maxTimeScale 100000"));
        Assert.Empty(game.Errors);
    }
}
