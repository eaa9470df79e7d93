/*
 * Checks single branches of interface widgets, each on a small scene built in code on a fresh
 * headless host. A test adds the behaviours, sets their fields in the AddBehaviour callback,
 * triggers one action, and then reads the visible result: a sprite, a size, a label or a flag.
 * Time moves only when a test runs frames or seconds, so the waits decide which side of a delay is
 * observed. Stoper builds the minutes countdown from an in-memory template, and the window test
 * borrows its call counter from WidgetRuleTests.
 */
using System.Numerics;
using Quorvex.Common;
using Quorvex.Common.GUI;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.ui;

public class WidgetBranchTests
{
    // A minutes countdown over a label, under a timer.
    static (SceneObject Obj, Label Label) Stoper(Quorvex.Game.Tests.Common.CommonHost host)
    {
        // The timer goes in before the countdown is instantiated, so it is already there when the
        // countdown schedules its ticks.
        host.Add<Quorvex.Common.Timer>("Timer");
        host.Runtime.Content.Source = new MemoryContentSource().Add("Stoper.template.json",
            """
            { "name": "Stoper", "rect": {}, "behaviours": [{ "type": "Quorvex.Common.StoperIndicator", "_timerText": "Stoper/Text" }],
              "children": [{ "name": "Text", "rect": {}, "behaviours": [{ "type": "Quorvex.Engine.Label" }] }] }
            """);
        var obj = host.Runtime.Instantiate(host.Runtime.Content.LoadTemplate("Stoper.template.json"));
        // The text object is the template's only child, so index 0 is the label that the path
        // "Stoper/Text" names.
        return (obj, obj.Transform.GetChild(0).SceneObject.GetBehaviour<Label>()!);
    }

    // Fill mode: the bar's fill amount is the clamped fraction; its rectangle and state are left alone.
    [Theory]
    [InlineData(7.9f, 10f, 0.79f)]
    [InlineData(12f, 10f, 1f)]
    [InlineData(5f, 0f, 1f)]
    [InlineData(0f, 10f, 0f)]
    public void A_fill_progress_bar_sets_the_fill_amount_to_the_fraction(float current, float max, float fill)
    {
        using var host = new HeadlessHost();
        var obj = SceneObject.CreateWithRectTransform(host.Runtime, "Bar");
        var fillObj = SceneObject.CreateWithRectTransform(host.Runtime, "Fill", obj.Transform);
        fillObj.RectTransform!.SizeDelta = new Vector2(80, 12);
        var image = fillObj.AddBehaviour<Image>();
        // hideBarIfZero is on to show that it has no effect in fill mode: at 0 of 10 the image
        // must stay enabled and keep its 80×12 size.
        var bar = obj.AddBehaviour<ProgressBarWidget>(b => { b.bar = image; b.hideBarIfZero = true; });

        bar.SetProgress(current, max, false);

        Assert.Equal(fill, image.FillAmount, 4);
        Assert.True(image.Enabled);
        Assert.Equal(new Vector2(80, 12), fillObj.RectTransform.Size);
    }

    /// <summary>
    /// SetCompleted swaps the sprite only when a completed one is set. With null there the bar
    /// keeps its normal sprite instead of going blank.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_completed_progress_bar_takes_its_completed_sprite_when_it_has_one(bool hasCompleted)
    {
        using var host = new HeadlessHost();
        var obj = SceneObject.CreateWithRectTransform(host.Runtime, "Bar");
        var normal = new Sprite();
        var done = new Sprite();
        var image = obj.AddBehaviour<Image>(i => i.Sprite = normal);
        var bar = obj.AddBehaviour<ProgressBarWidget>(b => { b.bar = image; b.completedImage = hasCompleted ? done : null; });

        bar.SetCompleted();

        // Both sprites are separate, otherwise equal objects, so identity is what tells them
        // apart.
        Assert.Same(hasCompleted ? done : normal, image.Sprite);
    }

    // A fade-in starts from transparent even when the group is partly visible, and reaches opaque in real time.
    [Fact]
    public void A_fade_in_of_a_visible_group_starts_from_transparent_and_ends_opaque_in_real_time()
    {
        // At 0.05 s a frame, 0.2 s is four frames and half of the 0.4 s fade, which gives the
        // alpha of 0.5 below. The further 0.25 s goes past the end, so alpha must then be exactly
        // 1.
        using var host = new HeadlessHost { FrameLength = 0.05 };
        var group = SceneObject.CreateWithRectTransform(host.Runtime, "Group").AddBehaviour<CanvasGroup>();
        group.Alpha = 0.6f;
        // With game time stopped, a fade driven by scaled time would stay at 0.
        host.Runtime.Clock.TimeScale = 0f;

        new CanvasGroupFadeAnimation { duration = 0.4f, isIn = true }.Animate(group);
        // No frame has run yet: Animate itself drops the alpha from 0.6 to 0.
        Assert.Equal(0f, group.Alpha);
        host.RunFor(0.2);
        Assert.Equal(0.5f, group.Alpha, 2);
        host.RunFor(0.25);
        Assert.Equal(1f, group.Alpha);
    }

    // The side is dpi × centimetres / 2.54 pixels (326 dpi when the screen reports none), in canvas units.
    [Theory]
    [InlineData(0f, 1f, 1f, 128.3465f, 128.3465f)]
    [InlineData(254f, 2f, 1f, 200f, 200f)]
    [InlineData(254f, 2f, 2f, 200f, 100f)]
    public void A_physical_size_square_is_sized_from_the_screen_s_dots_per_inch(float dpi, float centimetres, float scale, float pixels, float side)
    {
        using var host = new HeadlessHost();
        // The rows work out as 326 × 1 / 2.54 = 128.3465 pixels for a screen reporting 0, and 254
        // × 2 / 2.54 = 200 pixels. On a canvas with scale 2 those 200 pixels are 100 units.
        host.Runtime.Screen.Dpi = dpi;
        var canvasObj = SceneObject.CreateWithRectTransform(host.Runtime, "Canvas");
        // Constant pixel size makes the scale the given number, independent of the headless
        // screen's resolution.
        canvasObj.AddBehaviour<Canvas>(c => { c.ScaleMode = CanvasScaleMode.ConstantPixelSize; c.ConstantScale = scale; });
        host.RunFrame();
        var obj = SceneObject.CreateWithRectTransform(host.Runtime, "Square", canvasObj.Transform);
        var square = obj.AddBehaviour<ConstRectPhysicalSize>(s => s.widthInCentimeters = centimetres);
        host.RunFrame();

        // SidePixels stays in screen pixels, while the rectangle below is in canvas units; the two
        // differ as soon as the scale is not 1.
        Assert.Equal(pixels, square.SidePixels, 3);
        Assert.Equal(side, obj.RectTransform!.Size.X, 3);
        Assert.Equal(side, obj.RectTransform.Size.Y, 3);
    }

    [Theory]
    [InlineData(MultipleSpriteButton.SpriteType.Normal, "normal")]
    [InlineData(MultipleSpriteButton.SpriteType.Disabled, "disabled")]
    public void A_two_sprite_button_shows_the_sprite_of_the_kind_asked_for(MultipleSpriteButton.SpriteType type, string expected)
    {
        using var host = new HeadlessHost();
        var obj = SceneObject.CreateWithRectTransform(host.Runtime, "Button");
        var image = obj.AddBehaviour<Image>();
        var normal = new Sprite { Name = "normal" };
        var disabled = new Sprite { Name = "disabled" };
        // The button gets no reference to the image in this setup, so SetSprite has to reach the
        // one on its own object.
        var button = obj.AddBehaviour<MultipleSpriteButton>(b => { b.normal = normal; b.disabled = disabled; });

        button.SetSprite(type);

        Assert.Equal(expected, image.Sprite!.Name);
    }

    [Fact]
    public void A_label_takes_its_source_s_font_size_when_it_wakes()
    {
        using var host = new HeadlessHost();
        var source = SceneObject.CreateWithRectTransform(host.Runtime, "Source").AddBehaviour<RichTextLabel>(l => l.FontSize = 37f);
        var obj = SceneObject.CreateWithRectTransform(host.Runtime, "Label");
        var label = obj.AddBehaviour<RichTextLabel>(l => l.FontSize = 12f);
        // The source is set in the callback and no frame runs before the assertion, so the size of
        // 37 must be copied while the behaviour is being added. Both labels need their own font
        // sizes before this line.
        obj.AddBehaviour<FontScaleConstrain>(f => f.source = source);

        Assert.Equal(37f, label.FontSize);
    }

    // A target 90 s away counts as two started minutes; at a whole minute the first tick is due at once, so
    // 60 s shows one minute and a target already past shows none.
    [Theory]
    [InlineData(90.0, "00:02", 2)]
    [InlineData(59.5, "00:01", 1)]
    [InlineData(60.0, "00:01", 1)]
    [InlineData(-30.0, "00:00", 0)]
    [InlineData(1e11, "596523:15", 35791395)]   // a target beyond the seconds an int holds shows the most it can
    public void The_minutes_countdown_to_a_time_point_counts_from_the_clock_s_now(double secondsAhead, string text, int minutes)
    {
        using var host = new Quorvex.Game.Tests.Common.CommonHost();
        var (obj, label) = Stoper(host);
        var now = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        var stoper = obj.GetBehaviour<StoperIndicator>()!;
        // A frozen clock makes the distance to the target exact. For the last row, int.MaxValue
        // seconds is 2147483647 / 60, or 35791395 started minutes, which is 596523 hours and 15
        // minutes.
        stoper.Now = () => now;

        stoper.SetTime(now.AddSeconds(secondsAhead));

        Assert.Equal(text, label.Text);
        Assert.Equal(minutes, stoper.Minutes);
    }

    // Switching the countdown's object off drops its pending tick: the minutes it shows then stay put.
    [Fact]
    public void A_minutes_countdown_switched_off_stops_ticking()
    {
        using var host = new Quorvex.Game.Tests.Common.CommonHost();
        var (obj, label) = Stoper(host);
        var stoper = obj.GetBehaviour<StoperIndicator>()!;
        // 90 s shows two started minutes, with the first tick due after 30 s. Switching off at 10
        // s leaves that tick pending, and the 120 s that follow would cover it and the next one at
        // 90 s.
        stoper.SetTime(90);
        host.For(10);

        stoper.SetActive(false);
        Assert.False(obj.ActiveSelf);
        host.For(120);

        Assert.Equal("00:02", label.Text);
        Assert.Equal(2, stoper.Minutes);
    }

    /// <summary>
    /// Overrides only the caption and leaves the selection handler to the base class, since that
    /// handler's label update is what the test is about.
    /// </summary>
    sealed class CaptionCycle : CycleList<string>
    {
        /// <summary>
        /// Opens the protected label field to the test, which has no template to set it from.
        /// </summary>
        public Label? ElementLabel { set => _elementLabel = value; }
        protected override string GetLabel(string? element) => element?.ToUpperInvariant() ?? "";
    }

    // Without its own selection handler a list writes the new element's caption into its label.
    [Fact]
    public void A_cycle_list_s_label_follows_a_notified_selection()
    {
        using var host = new HeadlessHost();
        var obj = SceneObject.CreateWithRectTransform(host.Runtime, "Cycle");
        var label = obj.AddBehaviour<Label>();
        var list = obj.AddBehaviour<CaptionCycle>(c => c.ElementLabel = label);
        // Loading selects the first element and announces it, so the label already reads "A"
        // before any step.
        list.LoadView(["a", "b", "c"]);
        Assert.Equal("A", label.Text);

        list.Next();

        Assert.Equal(1, list.SelectedIndex);
        Assert.Equal("B", label.Text);
        Assert.True(list.IsScrollingRight);
        list.Prev();
        Assert.Equal("A", label.Text);
        Assert.False(list.IsScrollingRight);
    }

    // Listeners may be added twice; taking one away removes a single entry, so the other still hears.
    [Fact]
    public void Unsubscribing_a_window_listener_added_twice_leaves_it_one_update_a_call()
    {
        using var host = new HeadlessHost();
        var obj = SceneObject.CreateWithRectTransform(host.Runtime, "Window");
        obj.AddBehaviour<CanvasGroup>();
        var window = obj.AddBehaviour<Quorvex.Common.GUI.Window>();
        // Counts one per call it receives. Two entries give 2 on the first update; with one entry
        // left the second adds 1, making 3.
        var updates = new WidgetRuleTests.Updates();
        window.Subscribe(updates);
        window.Subscribe(updates);
        window.Open();
        window.UpdateCallback();
        Assert.Equal(2, updates.Count);

        window.Unsubscribe(updates);
        window.UpdateCallback();
        Assert.Equal(3, updates.Count);
        window.Unsubscribe(updates);
        // One more removal than there are entries: it must pass without an exception and leave the
        // count at 3.
        window.Unsubscribe(updates);
        window.UpdateCallback();
        Assert.Equal(3, updates.Count);
    }

    // The coin particles fly toward the value label: after the gain's start delay the pull steers a still particle
    // along the line to the label (here 30 across for 40 up).
    [Fact]
    public void A_coin_gain_pulls_its_particles_toward_the_value_label()
    {
        using var host = new HeadlessHost();
        var (gain, particles) = CoinGainFixture.Make(host, "Gain", new Vector3(30, 40, 0));

        gain.Play(100, 125, null);
        host.RunFor(0.5);
        Assert.True(particles.IsPlaying);
        // The particle is emitted by hand after the 0.5 s wait, so the test knows of exactly one
        // and can read it into a buffer of length one.
        particles.Emit(1);
        host.RunFor(0.2);

        var buffer = new Particle[1];
        Assert.Equal(1, particles.GetParticles(buffer));
        var v = buffer[0].Velocity;
        Assert.True(v.Y > 0f, $"velocity {v}");
        // The ratio 30 / 40 = 0.75 checks direction alone, so the test does not depend on the
        // strength of the pull or the number of frames.
        Assert.Equal(0.75f, v.X / v.Y, 2);
        Assert.Equal(0f, v.Z, 4);
    }

    // A particle a hair below the destination would be flung to infinity by the pull; it is killed instead.
    [Fact]
    public void A_particle_a_hair_below_the_destination_is_killed_rather_than_flung_away()
    {
        // The pull divides by the height still to climb. Here 3 / 1e-40 is about 3e40, beyond the
        // largest float of about 3.4e38, so the sideways speed would become infinite although the
        // height difference is not zero.
        var particles = new[] { new Particle { Position = new Vector3(3, -1e-40f, 0), StartLifetime = 2, RemainingLifetime = 1 } };
        ParticlePull.Step(particles, Vector3.Zero, startDelay: 0f, killDistance: 0f, magnetPull: 2f, dt: 0.1f);

        Assert.Equal(0f, particles[0].RemainingLifetime);
        Assert.Equal(Vector3.Zero, particles[0].Velocity);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_platform_listed_window_hides_on_its_first_frame_only_on_a_listed_platform(bool listed, bool shown)
    {
        using var host = new HeadlessHost();
        var current = host.Runtime.Platform.Kind;
        // Picks a platform certain to differ from the one the test runs on, so the unlisted row
        // holds on every machine.
        var other = current == RuntimePlatform.Other ? RuntimePlatform.Linux : RuntimePlatform.Other;
        var obj = SceneObject.CreateWithRectTransform(host.Runtime, "StoreButton");
        obj.AddBehaviour<PlatformConditionalHideWindow>(w => w.platforms = listed ? [other, current] : [other]);
        // Adding the behaviour hides nothing yet; the check comes with the first frame.
        Assert.True(obj.ActiveSelf);

        host.RunFrame();

        Assert.Equal(shown, obj.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_canvas_takes_the_interface_camera_bound_for_it(bool bound)
    {
        using var host = new HeadlessHost();
        var camera = host.Runtime.CreateObject("UICamera").AddBehaviour<Camera>();
        var other = host.Runtime.CreateObject("Other").AddBehaviour<Camera>();
        var container = new DiContainer();
        if (bound) container.Bind<Camera>().WithId(UICameraInstaller.Id).FromInstance(camera);
        var obj = SceneObject.CreateWithRectTransform(host.Runtime, "Canvas");
        // The object is switched off while it is assembled, so that injection is done before
        // SetUICameraToCanvasCamera wakes on the SetActive(true) below.
        obj.SetActive(false);
        var canvas = obj.AddBehaviour<Canvas>(c => c.WorldCamera = other);
        container.Inject(obj.AddBehaviour<SetUICameraToCanvasCamera>());

        obj.SetActive(true);

        // Without a binding the injection still succeeds and the canvas keeps the camera it had.
        Assert.Same(bound ? camera : other, canvas.WorldCamera);
    }

    // The back-key switch is read every frame: while it is off the key presses nothing, once on it presses again.
    [Fact]
    public void The_back_key_presses_its_button_only_while_back_keys_are_switched_on()
    {
        using var host = new HeadlessHost();
        CommonRuntime.Use(host.Runtime);
        var obj = SceneObject.CreateWithRectTransform(host.Runtime, "Back");
        obj.AddBehaviour<Image>();
        var button = obj.AddBehaviour<Button>();
        obj.AddBehaviour<HardwareButton>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.RunFrame();
        // IsActive is static and shared by all back-key buttons in the process. The test expects
        // it on at the start and turns it on again before it ends.
        Assert.True(HardwareButton.IsActive);

        HardwareButton.IsActive = false;
        host.TapKey(Key.Escape);
        host.RunFrames(2);
        Assert.Equal(0, clicks);

        // The same button is used with the switch back on, which shows that the value is read at
        // each press and not stored when the button starts.
        HardwareButton.IsActive = true;
        host.TapKey(Key.Escape);
        host.RunFrames(2);
        Assert.Equal(1, clicks);
    }
}
