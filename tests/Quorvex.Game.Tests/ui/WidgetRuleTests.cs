/*
 * Pins down the rules of interface widgets: progress bars, press scaling, fades, countdowns,
 * particle pulls, coin gains, nested windows and cycle lists. Rules that are plain functions, such
 * as Fraction, Format and ParticlePull.Step, are called directly; the rest get a small scene on a
 * fresh headless host. There, time passes only through frames the test runs, so pairs of waits
 * just before and just after a moment fix when something happens. Static helpers build the scenes
 * that several tests share, and small derived classes open protected members or record calls.
 */
using System.Numerics;
using Quorvex.Common;
using Quorvex.Common.GUI;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.ui;

public class WidgetRuleTests
{
    [Theory]
    [InlineData(7.9f, 10f, 0.79f)]
    [InlineData(12f, 10f, 1f)]
    [InlineData(5f, 0f, 1f)]    // a positive value over nothing is full
    [InlineData(0f, 0f, 0f)]    // nothing of nothing is empty, not NaN
    [InlineData(-3f, 10f, 0f)]
    [InlineData(float.NaN, 10f, 0f)]
    [InlineData(5f, -10f, 0f)]  // a negative max is divided like any other
    [InlineData(-5f, -10f, 0.5f)]
    public void A_progress_bar_fills_to_a_fraction_between_zero_and_one(float current, float max, float fill)
    {
        // The quotient is clamped to 0..1, so 1.2 gives 1 and 5 / 0, infinity in floating point,
        // gives 1 as well. NaN passes through ordinary comparisons unclamped, so 0 / 0 and a NaN
        // value need their own answer of 0.
        Assert.Equal(fill, ProgressBarWidget.Fraction(current, max), 4);
    }

    /// <summary>
    /// Values are cut to whole numbers, not rounded: 7.9 shows as 7. Only the shown current value
    /// is subject to the clamp switch, so 12 of 10 reads "10/10" with it and "12/10" without.
    /// </summary>
    [Theory]
    [InlineData(7.9f, 10f, false, "7/10")]
    [InlineData(12f, 10f, true, "10/10")]
    [InlineData(12f, 10f, false, "12/10")]
    [InlineData(0f, 0f, false, "0/0")]
    public void The_progress_label_shows_whole_numbers(float current, float max, bool clamp, string text)
    {
        using var host = new HeadlessHost();
        var obj = SceneObject.CreateWithRectTransform(host.Runtime, "Bar");
        var label = obj.AddBehaviour<RichTextLabel>();
        var bar = obj.AddBehaviour<ProgressBarWidget>(b =>
        {
            b.label = label;
            b.clampCurrentValueInLabel = clamp;
        });
        // The last argument is true here, where the label is checked; the bar tests pass false.
        bar.SetProgress(current, max, true);
        Assert.Equal(text, label.Text);
    }

    // Width mode: the bar widens to maxWidth × fraction, never below minWidth; an empty bar may hide.
    [Theory]
    [InlineData(5f, 10f, false, true, 50f)]
    [InlineData(0.5f, 10f, false, true, 20f)]
    [InlineData(0f, 10f, false, true, 20f)]
    [InlineData(0f, 10f, true, false, 80f)]
    [InlineData(15f, 10f, true, true, 100f)]
    public void A_width_progress_bar_keeps_its_least_width_and_may_hide_when_empty(float current, float max, bool hideIfZero, bool enabled, float width)
    {
        // With limits 20 and 100, half full gives 50, while 0.05 × 100 = 5 is raised to 20.
        // Fifteen of ten is clamped to a full 100.
        using var host = new HeadlessHost();
        var obj = SceneObject.CreateWithRectTransform(host.Runtime, "Bar");
        var fill = SceneObject.CreateWithRectTransform(host.Runtime, "Fill", obj.Transform);
        // A hidden bar is not resized, which is why the hiding row still expects this 80. The
        // height of 12 must survive in all rows.
        fill.RectTransform!.SizeDelta = new Vector2(80, 12);
        // The image starts in the opposite state to the expected one, so the row passes only if
        // SetProgress sets the switch itself, on as well as off.
        var image = fill.AddBehaviour<Image>(i => i.Enabled = !enabled);
        var bar = obj.AddBehaviour<ProgressBarWidget>(b =>
        {
            b.bar = image;
            b.mode = ProgressBarWidget.Mode.ChangeWidth;
            b.minWidth = 20f;
            b.maxWidth = 100f;
            b.hideBarIfZero = hideIfZero;
        });
        bar.SetProgress(current, max, false);
        Assert.Equal(enabled, image.Enabled);
        Assert.Equal(width, fill.RectTransform.Size.X, 3);
        Assert.Equal(12f, fill.RectTransform.Size.Y, 3);
    }

    // The button counts by its own switch; the toggle also asks its nearest canvas group.
    [Theory]
    [InlineData("button", true, false, true)]
    [InlineData("button", false, true, false)]
    [InlineData("toggle", true, true, true)]
    [InlineData("toggle", true, false, false)]
    [InlineData("toggle", false, true, false)]
    [InlineData("toggle without group", true, false, true)]
    public void A_click_sound_plays_for_a_usable_button_or_toggle(string kind, bool interactable, bool groupInteractable, bool plays)
    {
        using var ui = new UiHarness();
        var player = new SceneObject(ui.Runtime, "UI Sounds").AddBehaviour<SoundPlayer>();
        // The player is bound under the interface id before the sound behaviour is injected,
        // because that is when the behaviour receives it.
        ui.Container.Bind<SoundPlayer>().WithId(SoundPlayersInstaller.UiId).FromInstance(player);
        var panel = SceneObject.CreateWithRectTransform(ui.Runtime, "Panel", ui.Canvas.Transform);
        // The group sits on the parent, not on the control, so the toggle has to look up the
        // hierarchy for it. With no group at all the toggle's own switch decides.
        if (kind != "toggle without group") panel.AddBehaviour<CanvasGroup>(g => g.Interactable = groupInteractable);
        var obj = SceneObject.CreateWithRectTransform(ui.Runtime, "Control", panel.Transform);
        obj.RectTransform!.SizeDelta = new Vector2(200, 100);
        obj.AddBehaviour<Image>();
        if (kind == "button") obj.AddBehaviour<Button>(b => b.Interactable = interactable);
        else obj.AddBehaviour<Toggle>(t => t.Interactable = interactable);
        // 4410 samples at 44100 Hz last a tenth of a second. The clip is silent but still counts
        // as playing, so the check has to come soon after the click.
        var sound = obj.AddBehaviour<UIButtonSound>(s => s.clip = AudioClip.FromSamples("click", new float[4410], 44100));
        ui.Container.Inject(sound);
        ui.Host.RunFrame();

        // The bounds are read after a frame has run. Press and release share this point, which
        // makes them one click on the control.
        var centre = obj.RectTransform.ScreenBounds.Center;
        ui.Host.PointerDown(centre);
        ui.Host.PointerUp(centre);
        ui.Host.RunFrame();

        Assert.Equal(plays, player.IsPlaying());
    }

    // A press scales the button down and a release brings it back; a button that cannot be used does neither.
    [Theory]
    [InlineData(true, 0.9f, "down up")]
    [InlineData(false, 1f, "")]
    public void The_press_scale_follows_the_finger_only_on_a_usable_button(bool interactable, float pressedScale, string events)
    {
        using var ui = new UiHarness();
        var (obj, _, seen) = PressScaledButton(ui, interactable);
        var centre = obj.RectTransform!.ScreenBounds.Center;

        ui.Host.PointerDown(centre);
        // 0.3 s gives the scale tween time to settle, so the resting value is compared and not one
        // on the way.
        ui.Host.RunFor(0.3);
        Assert.Equal(pressedScale, obj.Transform.LocalScale.X, 3);
        ui.Host.PointerUp(centre);
        ui.Host.RunFor(0.3);

        Assert.Equal(1f, obj.Transform.LocalScale.X, 3);
        // Both callbacks must stay silent for an unusable button, hence the empty string in its
        // row.
        Assert.Equal(events, string.Join(" ", seen));
    }

    // A 200×100 button with the press scale, after one frame; the tween's down and up callbacks are written to the list.
    static (SceneObject Obj, Button Button, List<string> Seen) PressScaledButton(UiHarness ui, bool interactable)
    {
        var obj = SceneObject.CreateWithRectTransform(ui.Runtime, "Pressed", ui.Canvas.Transform);
        obj.RectTransform!.SizeDelta = new Vector2(200, 100);
        obj.AddBehaviour<Image>();
        var button = obj.AddBehaviour<Button>(b => b.Interactable = interactable);
        var tween = obj.AddBehaviour<ButtonTween>();
        // The list is returned while the callbacks still hold it, so events after this method
        // returns appear in the caller's copy of the reference.
        var seen = new List<string>();
        tween.onPointerDown.Add(() => seen.Add("down"));
        tween.onPointerUp.Add(() => seen.Add("up"));
        // One frame lets the new behaviours start before a caller reads the bounds or presses.
        ui.Host.RunFrame();
        return (obj, button, seen);
    }

    // A press it showed is undone by the release, though the button went out of use meanwhile.
    [Fact]
    public void A_button_made_unusable_while_pressed_comes_back_at_rest_on_release()
    {
        using var ui = new UiHarness();
        var (obj, button, seen) = PressScaledButton(ui, true);
        var centre = obj.RectTransform!.ScreenBounds.Center;

        ui.Host.PointerDown(centre);
        ui.Host.RunFor(0.3);
        // The switch changes between press and release. If the release were ignored like a press
        // on an unusable button, the scale would stay at 0.9.
        button.Interactable = false;
        ui.Host.PointerUp(centre);
        ui.Host.RunFor(0.3);

        Assert.Equal(1f, obj.Transform.LocalScale.X, 3);
        Assert.Equal("down up", string.Join(" ", seen));
    }

    [Fact]
    public void A_fading_image_ignores_its_own_state_and_switches_off_only_once_faded_out()
    {
        using var host = new HeadlessHost();
        var obj = SceneObject.CreateWithRectTransform(host.Runtime, "Fader");
        var image = obj.AddBehaviour<Image>();
        var fade = obj.AddBehaviour<FadeImage>(f => f.duration = 0.4f);
        host.RunFrame();

        // The alpha is changed behind the fader's back. SetEnabled(true) compares with the state
        // last asked for, not with the alpha, so nothing starts and 0.5 stays.
        image.Alpha = 0.5f;
        fade.SetEnabled(true);       // already shown: nothing starts
        host.RunFor(0.5);
        Assert.Equal(0.5f, image.Alpha, 3);

        // The fade-out begins at 0.5 and takes 0.4 s. After 0.2 s it is partway and the image must
        // still be on; after 0.6 s it has ended and the image is switched off.
        fade.SetEnabled(false);
        host.RunFor(0.2);
        Assert.True(image.Enabled, "still fading out");
        Assert.InRange(image.Alpha, 0.01f, 0.49f);
        host.RunFor(0.4);
        Assert.False(image.Enabled);
        Assert.Equal(0f, image.Alpha, 3);

        fade.SetEnabled(true);
        // Switched on at once, before any frame: an image that was off until the fade ended could
        // not be seen fading in.
        Assert.True(image.Enabled);
        host.RunFor(0.5);
        Assert.Equal(1f, image.Alpha, 3);
        Assert.True(image.Enabled, "a faded-in image stays on");
    }

    // Turned back midway, a fading image (in real time) goes on from the alpha it has reached instead of jumping to an end.
    [Fact]
    public void A_fading_image_turned_back_midway_fades_on_from_where_it_was()
    {
        using var host = new HeadlessHost();
        // Short frames make the continuity check sharp: a linear fade moves 0.01 / 0.4 = 0.025 in
        // one frame, well inside the 0.1 allowed below, while a jump to either end would fall
        // outside.
        host.FrameLength = 0.01;
        var obj = SceneObject.CreateWithRectTransform(host.Runtime, "Fader");
        var image = obj.AddBehaviour<Image>();
        var fade = obj.AddBehaviour<FadeImage>(f => f.duration = 0.4f);
        host.RunFrame();
        host.Runtime.Clock.TimeScale = 0f; // it fades in real time

        fade.SetEnabled(false);
        host.RunFor(0.2);
        // Kept as the starting point of the way back. The range check makes sure the fade really
        // is midway, otherwise the test would prove nothing.
        var reached = image.Alpha;
        Assert.InRange(reached, 0.05f, 0.95f);
        fade.SetEnabled(true);
        host.RunFrame();
        Assert.InRange(image.Alpha, reached, reached + 0.1f);
        host.RunFor(0.5);
        Assert.Equal(1f, image.Alpha, 3);
    }

    [Fact]
    public void Fewer_dots_after_more_keep_every_dot_and_switch_off_the_extra_ones()
    {
        using var host = new HeadlessHost();
        host.Runtime.Content.Source = new MemoryContentSource().Add("Dot.template.json",
            """{ "name": "Dot", "behaviours": [{ "type": "Quorvex.ElementDotWidget" }] }""");
        var list = SceneObject.CreateWithRectTransform(host.Runtime, "Dots")
            .AddBehaviour<ElementDotListWidget>(l => l.dotTemplate = host.Runtime.Content.LoadTemplate("Dot.template.json"));

        list.SpawnDots(5);
        // Copied to an array, so the later comparison is with the dots as they were and not with
        // the list itself.
        var made = list.Dots.ToArray();
        list.SpawnDots(3);

        Assert.Equal(made, list.Dots);
        // Five children after asking for three: the extra dots are neither destroyed nor replaced,
        // only switched off from the end of the list.
        Assert.Equal(5, list.Transform.ChildCount);
        Assert.Equal([true, true, true, false, false], list.Dots.Select(d => d.SceneObject.ActiveSelf));
    }

    [Theory]
    [InlineData(125, "02:05")]
    [InlineData(5, "00:05")]
    [InlineData(9, "00:09")]
    [InlineData(10, "00:10")]
    [InlineData(600, "10:00")]
    [InlineData(0, "00:00")]
    [InlineData(-1, "00:00")]   // below zero the label stays at zero
    public void The_minutes_countdown_shows_hours_and_minutes(int minutes, string text)
    {
        // The input is in minutes, so 125 splits into 2 hours and 5 minutes. Both parts are padded
        // to two digits.
        Assert.Equal(text, StoperIndicator.Format(minutes));
    }

    /// <summary>
    /// Writing starts at the largest part that is not zero and takes the next one even if it is
    /// zero, as in "2h0m". Seconds are padded only when they follow minutes, so 7 s after 3 minutes
    /// is "3m07s". Nothing left gives an empty text.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 3, 0, "1d5h")]
    [InlineData(0, 2, 0, 5, "2h0m")]
    [InlineData(0, 0, 3, 7, "3m07s")]
    [InlineData(0, 0, 0, 45, "45s")]
    [InlineData(0, 0, 0, 0, "")]
    public void A_counter_writes_the_two_largest_parts_of_the_time_left(int days, int hours, int minutes, int seconds, string text)
    {
        using var host = new HeadlessHost();
        var counter = SceneObject.CreateWithRectTransform(host.Runtime, "Counter").AddBehaviour<Counter>();
        Assert.Equal(text, counter.FormatTime(new TimeSpan(days, hours, minutes, seconds)));
    }

    /// <summary>
    /// Parts past the limit are cut off without rounding: 1 day 23 hours with one part is "1d", not
    /// "2d". A limit larger than the number of parts left, as for 59 s, adds nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 23, 0, 0, "1d")]
    [InlineData(1, 0, 0, 0, 59, "59s")]
    [InlineData(3, 1, 23, 4, 0, "1d23h4m")]
    public void A_counter_writes_no_more_parts_than_it_is_set_to(int digits, int days, int hours, int minutes, int seconds, string text)
    {
        using var host = new HeadlessHost();
        // The limit is set through template data, as a scene would do it. In this raw string the
        // doubled braces insert the value and single braces are plain JSON.
        host.Runtime.Content.Source = new MemoryContentSource().Add("Counter.template.json",
            $$"""{ "name": "Counter", "rect": {}, "behaviours": [{ "type": "Quorvex.Common.GUI.Counter", "_significantDigits": {{digits}} }] }""");
        var counter = host.Runtime.Instantiate(host.Runtime.Content.LoadTemplate("Counter.template.json")).GetBehaviour<Counter>()!;
        Assert.Equal(text, counter.FormatTime(new TimeSpan(days, hours, minutes, seconds)));
    }

    // A minutes countdown with its label, on a host with the real-time timer.
    static (SceneObject Obj, Label Label) Stoper(Quorvex.Game.Tests.Common.CommonHost host)
    {
        // Added before the countdown, which relies on it for its ticks.
        host.Add<Quorvex.Common.Timer>("Timer");
        host.Runtime.Content.Source = new MemoryContentSource().Add("Stoper.template.json",
            """
            { "name": "Stoper", "rect": {}, "behaviours": [{ "type": "Quorvex.Common.StoperIndicator", "_timerText": "Stoper/Text" }],
              "children": [{ "name": "Text", "rect": {}, "behaviours": [{ "type": "Quorvex.Engine.Label" }] }] }
            """);
        // The template source has to be set first, because LoadTemplate looks the name up in it.
        var obj = host.Runtime.Instantiate(host.Runtime.Content.LoadTemplate("Stoper.template.json"));
        return (obj, obj.Transform.GetChild(0).SceneObject.GetBehaviour<Label>()!);
    }

    [Fact]
    public void The_minutes_countdown_counts_a_started_minute_and_ticks_down_once_a_minute_in_real_time()
    {
        using var host = new Quorvex.Game.Tests.Common.CommonHost();
        var (obj, label) = Stoper(host);
        // At half speed a countdown on game time would tick at twice the expected real time and
        // fail the checks below.
        host.Clock.TimeScale = 0.5f;

        // 90 s is two started minutes, one of them only 30 s long. The waits bracket the ticks at
        // 30 s and 90 s: 29.9, 30.1, 89.9 and 90.1 s after the start.
        obj.GetBehaviour<StoperIndicator>()!.SetTime(90);
        Assert.Equal("00:02", label.Text);
        host.For(29.9);
        Assert.Equal("00:02", label.Text);
        host.For(0.2);
        Assert.Equal("00:01", label.Text);
        host.For(59.8);
        Assert.Equal("00:01", label.Text);
        host.For(0.2);
        Assert.Equal("00:00", label.Text);
    }

    // A whole number of minutes ticks at once; set twice, it still ticks once a minute, and it stops when hidden.
    [Fact]
    public void The_minutes_countdown_set_to_whole_minutes_twice_ticks_once_a_minute_and_stops_when_hidden()
    {
        using var host = new Quorvex.Game.Tests.Common.CommonHost();
        var (obj, label) = Stoper(host);
        var stoper = obj.GetBehaviour<StoperIndicator>()!;

        stoper.SetTime(180);
        // The second call must replace the first one's pending tick. With two running side by
        // side, 61 s would take off two minutes and show "00:01".
        stoper.SetTime(180);
        Assert.Equal("00:03", label.Text);
        host.For(61);
        Assert.Equal("00:02", label.Text);
        stoper.SetActive(false);
        // Two more ticks would have fallen due in this time, so an unchanged label shows that
        // hiding cancelled them.
        host.For(120);
        Assert.Equal("00:02", label.Text);
    }

    /// <summary>
    /// One animation object can serve several groups, so what it remembers must be kept per group.
    /// A single stored start would let the last Initialize overwrite the others.
    /// </summary>
    [Fact]
    public void Two_windows_sharing_one_bouncy_animation_each_play_their_own()
    {
        using var host = new HeadlessHost();
        var animation = new CanvasGroupBouncyAnimation();
        var first = SceneObject.CreateWithRectTransform(host.Runtime, "First").AddBehaviour<CanvasGroup>();
        var second = SceneObject.CreateWithRectTransform(host.Runtime, "Second").AddBehaviour<CanvasGroup>();
        // A scale other than 1 tells the two groups' remembered starts apart: the second has to
        // come back to 2, the first to 1.
        second.Transform.LocalScale = new Vector3(2f);
        animation.Initialize(first);
        animation.Initialize(second);

        animation.Animate(second);
        host.RunFrame();
        // The first group must be untouched in the very frame in which the second begins to fade.
        Assert.Equal(1f, first.Alpha);
        Assert.Equal(Vector3.One, first.Transform.LocalScale);
        Assert.True(second.Alpha < 1f, "the second window fades in");
        host.RunFor(1.0);
        Assert.Equal(1f, second.Alpha, 3);
        Assert.Equal(2f, second.Transform.LocalScale.X, 2);

        // Played after the second has finished, to show that the first group's start survived the
        // second's run.
        animation.Animate(first);
        host.RunFrame();
        Assert.True(first.Alpha < 1f, "the first window fades in from its own start");
        Assert.Equal(1f, second.Alpha, 3);
        host.RunFor(1.0);
        Assert.Equal(1f, first.Transform.LocalScale.X, 2);
    }

    /// <summary>
    /// A particle's age is its start lifetime minus what remains: 2 - 1 = 1 s is past the 0.5 s
    /// delay, 2 - 1.95 = 0.05 s is not. Height is checked because the pull divides by the climb
    /// still ahead, which is zero for a particle level with the destination.
    /// </summary>
    [Fact]
    public void Particles_at_the_destination_s_height_or_above_it_are_killed_and_none_goes_to_NaN()
    {
        var particles = new[]
        {
            new Particle { Position = new Vector3(0, 5, 0), StartLifetime = 2, RemainingLifetime = 1 },  // level with it
            new Particle { Position = new Vector3(0, 6, 0), StartLifetime = 2, RemainingLifetime = 1 },  // above it
            new Particle { Position = new Vector3(3, 1, 0), StartLifetime = 2, RemainingLifetime = 1 },  // below, old enough
            new Particle { Position = new Vector3(3, 1, 0), StartLifetime = 2, RemainingLifetime = 1.95f }, // too young
        };
        ParticlePull.Step(particles, new Vector3(0, 5, 0), startDelay: 0.5f, killDistance: 0f, magnetPull: 2f, dt: 0.1f);

        // Killing means setting the remaining lifetime to 0; the particle keeps its place in the
        // array.
        Assert.Equal(0f, particles[0].RemainingLifetime);
        Assert.Equal(0f, particles[1].RemainingLifetime);
        Assert.Equal(1f, particles[2].RemainingLifetime);
        // The way to the destination is (-3, 4, 0). Divided by its height of 4 and multiplied by
        // pull 2 and step 0.1 it gives (-0.15, 0.2, 0).
        Assert.Equal(new Vector3(-3, 4, 0) / 4f * 2f * 0.1f, particles[2].Velocity);
        Assert.Equal(Vector3.Zero, particles[3].Velocity);
        Assert.All(particles, p => Assert.True(float.IsFinite(p.Velocity.X) && float.IsFinite(p.Velocity.Y)));
    }

    // A pull of 0.5 s runs for its half second of frames, then reports, whether the game has just started or has
    // been open for two hundred days.
    [Theory]
    [InlineData(0.0)]
    [InlineData(200 * 86400 + 0.7)]
    public void A_pull_lasts_its_duration_however_long_the_game_has_run(double openFor)
    {
        // At 0.05 s a frame, 0.5 s is ten frames. The test looks after nine and after eleven,
        // leaving one frame of tolerance on each side.
        using var host = new HeadlessHost { FrameLength = 0.05 };
        var obj = host.Runtime.CreateObject("Coins");
        var system = obj.AddBehaviour<ParticleSystem>(p => { p.RateOverTime = 0; p.StartLifetime = 10f; });
        var runner = obj.AddBehaviour<RoutineHolder>();
        host.RunFrame();
        // The larger row is about 17.28 million seconds. Floats of that size are 2 apart, so a
        // pull that measured its time in them would lose steps of 0.05 s.
        host.SkipClocks(openFor);
        host.RunFrame();
        var pull = new ParticlePull(system) { Duration = 0.5f, MagnetPull = 1f };
        var finished = false;
        // The target is passed as a function, and the last callback reports the end of the
        // routine.
        runner.StartRoutine(pull.Run(system, () => new Vector3(0, 5, 0), () => finished = true));

        host.RunFrames(9);
        Assert.False(finished);
        host.RunFrames(2);
        Assert.True(finished);
    }

    /// <summary>
    /// Has no logic of its own; it is there because a routine needs a behaviour to run on.
    /// </summary>
    sealed class RoutineHolder : Behaviour;

    // With a kill distance of 0.5 below a destination at height 5.
    [Theory]
    [InlineData(6f, 1f, true)]      // risen above it
    [InlineData(4.7f, 1f, true)]    // within the kill distance below it
    [InlineData(4f, 1f, false)]     // below it and old enough: pulled
    [InlineData(4f, 1.95f, false)]  // too young to be pulled
    public void A_positive_kill_distance_kills_particles_near_or_above_the_destination_s_height(float height, float remaining, bool killed)
    {
        // A particle dies once its height plus the kill distance reaches the destination: 4.7 +
        // 0.5 = 5.2 is past 5, while 4 + 0.5 = 4.5 is not.
        var particles = new[] { new Particle { Position = new Vector3(3, height, 0), StartLifetime = 2, RemainingLifetime = remaining } };
        ParticlePull.Step(particles, new Vector3(0, 5, 0), startDelay: 0.5f, killDistance: 0.5f, magnetPull: 2f, dt: 0.1f);

        Assert.Equal(killed ? 0f : remaining, particles[0].RemainingLifetime);
        // Less than 1.5 s remaining out of 2 means older than the 0.5 s delay. A particle that is
        // killed or too young must keep a velocity of exactly zero.
        var pulled = !killed && remaining < 1.5f;
        Assert.Equal(pulled, particles[0].Velocity != Vector3.Zero);
    }

    /// <summary>
    /// With no duration set there is nothing to count through, so the target has to be written
    /// inside Play itself; no frame runs before the check.
    /// </summary>
    [Fact]
    public void A_count_without_an_authored_duration_shows_the_target_at_once()
    {
        using var host = new HeadlessHost();
        var obj = SceneObject.CreateWithRectTransform(host.Runtime, "Value");
        var label = obj.AddBehaviour<RichTextLabel>();
        obj.AddBehaviour<ProgressValueBehaviour>().Play(3, 9);
        Assert.Equal("9", label.Text);
    }

    // One still particle at the origin, to be pulled up toward (0, 10, 0) once emitted (0.3 s after this).
    static SplitMagnetParticlesBehaviour SplitMagnet(HeadlessHost host, string name, string pull)
    {
        // An existing in-memory source is reused, so a second call on the same host adds its
        // template beside the first. Each call needs its own name.
        if (host.Runtime.Content.Source is not MemoryContentSource source) host.Runtime.Content.Source = source = new MemoryContentSource();
        // Zero speed and zero radius put the particle at rest at the origin, so any velocity read
        // later comes from the pull. Its lifetime of 10 s outlasts the tests.
        source.Add(name + ".template.json", $$"""
            { "name": "{{name}}", "behaviours": [
                { "type": "Quorvex.Engine.ParticleSystem", "playOnEnable": false, "rateOverTime": 0, "looping": false,
                  "startSpeed": { "min": 0, "max": 0 }, "startLifetime": { "min": 10, "max": 10 },
                  "shape": "Sphere", "shapeRadius": 0, "seed": 7 },
                { "type": "Quorvex.SplitMagnetParticlesBehaviour"{{pull}} } ] }
            """);
        var split = host.Runtime.Instantiate(host.Runtime.Content.LoadTemplate(name + ".template.json")).GetBehaviour<SplitMagnetParticlesBehaviour>()!;
        split.Play(Vector3.Zero, new Vector3(0, 10, 0), 1, null);
        return split;
    }

    static Vector3 Velocity(SplitMagnetParticlesBehaviour split)
    {
        var buffer = new Particle[1];
        // Makes sure that the particle has been emitted and is still alive; otherwise the buffer
        // would hold an empty one with zero velocity.
        Assert.Equal(1, split.GetBehaviour<ParticleSystem>()!.GetParticles(buffer));
        return buffer[0].Velocity;
    }

    /// <summary>
    /// Begins with a comma because it is pasted into the behaviour's JSON object after the type.
    /// The kill distance of -1000 means a particle would have to rise 1000 above the destination to
    /// be killed, so it stays readable throughout.
    /// </summary>
    const string Pull = """, "_duration": 5, "_magnetPull": 2, "_killDistance": -1000, "_startDelay": 0""";

    [Theory]
    [InlineData(Pull, true)]
    [InlineData("", false)]     // the pull's constants are scene data: unset, nothing is pulled
    public void Split_particles_are_pulled_only_with_authored_pull_constants(string pull, bool pulled)
    {
        using var host = new HeadlessHost();
        var split = SplitMagnet(host, "Coins", pull);
        // Emission comes at 0.3 s, which leaves about 0.25 s of pulling before the velocity is
        // read.
        host.RunFor(0.55);
        Assert.Equal(pulled, Velocity(split).Y > 0f);
    }

    [Fact]
    public void Pulling_split_particles_again_restarts_the_pull_instead_of_adding_a_second_one()
    {
        using var host = new HeadlessHost();
        // The untouched twin is the yardstick: both get the same template data, seed and frames,
        // so a difference can only come from the second DoMove.
        var once = SplitMagnet(host, "Once", Pull);
        var twice = SplitMagnet(host, "Twice", Pull);
        // Just past the emission at 0.3 s, so the first pull is already running when the second is
        // asked for.
        host.RunFor(0.35);
        twice.DoMove(Vector3.Zero);
        host.RunFor(0.5);
        // The restart itself pulls once more at once; two pulls side by side would double the speed.
        Assert.True(Velocity(once).Y > 0f);
        // A restart may add one extra step, hence the margin of a tenth.
        Assert.InRange(Velocity(twice).Y, Velocity(once).Y, Velocity(once).Y * 1.1f);
    }

    // The coin counter showing 100, with its gain label and coin particles.
    static AddCurrencyAnimatorBehaviour CoinGain(HeadlessHost host, out RichTextLabel value, out RichTextLabel delta)
    {
        var root = SceneObject.CreateWithRectTransform(host.Runtime, "Coins");
        // The local copies are needed because a lambda cannot capture an out parameter, and the
        // callback below uses both labels.
        var valueLabel = value = SceneObject.CreateWithRectTransform(host.Runtime, "Value", root.Transform).AddBehaviour<RichTextLabel>();
        var deltaLabel = delta = SceneObject.CreateWithRectTransform(host.Runtime, "Delta", root.Transform).AddBehaviour<RichTextLabel>();
        // Not playing by itself, so IsPlaying in the tests tells whether the gain started the
        // particles.
        var particles = new SceneObject(host.Runtime, "Particles", root.Transform).AddBehaviour<ParticleSystem>(p => p.PlayOnEnable = false);
        root.AddBehaviour<MoveParticles>();
        var gain = root.AddBehaviour<AddCurrencyAnimatorBehaviour>(a =>
        {
            a.valueLabel = valueLabel;
            a.deltaLabel = deltaLabel;
            a.particle = particles;
            a.endPosition = valueLabel.Transform;
        });
        gain.DisplayedValue = 100;
        return gain;
    }

    /// <summary>
    /// Both times count from Play, and the second wait covers only the difference: 1.35 - 0.95 =
    /// 0.4 s. The first falls just before the count begins, so the old value must still show; the
    /// second is late enough for the new one.
    /// </summary>
    [Theory]
    [InlineData(125, "+25", 0.95, "100", 1.35, "125")]    // a gain: the label and particles, the count after 1 s
    [InlineData(90, null, 0.25, "100", 0.65, "90")]      // a loss: nothing shown, the count after 0.3 s
    [InlineData(100, null, 0.25, "100", 0.65, "100")]    // no gain: no "+0" and no coins flying
    public void A_coin_gain_shows_itself_and_then_counts_to_the_new_value(int end, string? shown, double waiting, string before, double done, string after)
    {
        using var host = new HeadlessHost();
        var gain = CoinGain(host, out var value, out var delta);
        gain.Play(100, end, null);
        // Checked before any frame, so the gain label has to be switched on, or left hidden,
        // inside Play.
        Assert.Equal(shown != null, delta.SceneObject.ActiveSelf);
        if (shown != null) Assert.Equal(shown, delta.Text);
        host.RunFor(waiting);
        Assert.Equal(shown != null, gain.particle!.IsPlaying);
        Assert.Equal(before, value.Text);
        host.RunFor(done - waiting);
        Assert.Equal(after, value.Text);
    }

    [Fact]
    public void A_second_coin_gain_counts_on_from_the_value_the_first_had_reached()
    {
        using var host = new HeadlessHost();
        var gain = CoinGain(host, out var value, out _);
        gain.Play(100, 125, null);
        // Stops inside the count, which starts after 1 s. The range check confirms that the value
        // is strictly between 100 and 125.
        host.RunFor(1.15);
        var reached = gain.Displayed;
        Assert.InRange(reached, 101, 124);
        // The start value of 125 passed here is not jumped to: the label holds the value reached
        // during the wait and counts to 150 from there.
        gain.Play(125, 150, null);
        host.RunFor(0.95);
        Assert.Equal(reached.ToString(), value.Text);
        host.RunFor(0.4);
        Assert.Equal("150", value.Text);
    }

    // A counter on a label of its own, reading the given clock.
    internal static (Counter Counter, RichTextLabel Label) CounterAt(HeadlessHost host, Func<DateTime> now)
    {
        var obj = SceneObject.CreateWithRectTransform(host.Runtime, "Counter");
        var label = obj.AddBehaviour<RichTextLabel>();
        var counter = obj.AddBehaviour<Counter>();
        // Set after the counter is added and before any caller gives it a time point, so the first
        // text is already worked out from the test's clock.
        counter.Now = now;
        return (counter, label);
    }

    [Fact]
    public void A_counter_that_reaches_its_time_point_switches_off_before_calling_back()
    {
        using var host = new HeadlessHost();
        var now = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var (counter, label) = CounterAt(host, () => now);
        var running = new List<bool>();
        // 187 s is 3 × 60 + 7. The space at the front of the text stands between the prefix, which
        // is empty here, and the time.
        counter.Set(now.AddSeconds(187), false);
        Assert.Equal(" 3m07s", label.Text);
        counter.On(() => running.Add(counter.IsRunning));
        // The lambda given to the counter captures this variable, so assigning it moves the
        // counter's clock straight to the time point. Frames must still run for the counter to
        // notice.
        now = now.AddSeconds(187);
        host.RunFor(1.05);
        // One entry, and it is false: the callback came once and found the counter already
        // stopped, so it can set a new time without being undone.
        Assert.Equal([false], running);
        Assert.Equal("", label.Text);
    }

    [Fact]
    public void Overriding_a_counter_s_affixes_with_null_keeps_the_old_ones()
    {
        using var host = new HeadlessHost();
        var now = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var (counter, label) = CounterAt(host, () => now);
        // The two calls set one side each. Null means "leave as it is", so the first call's prefix
        // must outlast the second. The prefix is joined with a space, the suffix without.
        counter.OverrideAffixes("Ends in", null);
        counter.OverrideAffixes(null, "!");
        counter.Set(now.AddSeconds(45), false);
        Assert.Equal("Ends in 45s!", label.Text);
    }

    sealed class FixedCounter : Counter
    {
        /// <summary>
        /// Returns a fixed time left, independent of any clock or time point.
        /// </summary>
        public override TimeSpan UpdateCouter() => TimeSpan.FromSeconds(45);
    }

    [Fact]
    public void A_derived_counter_supplies_its_own_time_left()
    {
        using var host = new HeadlessHost();
        var obj = SceneObject.CreateWithRectTransform(host.Runtime, "Counter");
        var label = obj.AddBehaviour<RichTextLabel>();
        var counter = obj.AddBehaviour<FixedCounter>();
        // No time point is set and no frame runs, so the text can only come from the overridden
        // method.
        counter.Init();
        counter.UpdateField(true);
        Assert.Equal(" 45s", label.Text);
    }

    /// <summary>
    /// Counts the updates that reach a window's listener. It is internal because WidgetBranchTests
    /// subscribes it too.
    /// </summary>
    internal sealed class Updates : IUpdateable
    {
        public int Count;
        public void UpdateCallback() => Count++;
    }

    [Fact]
    public void A_nested_window_is_updated_while_its_parent_shows_even_as_the_parent_fades_out()
    {
        using var host = new HeadlessHost();
        var parentObj = SceneObject.CreateWithRectTransform(host.Runtime, "Parent");
        parentObj.AddBehaviour<CanvasGroup>();
        // The 0.3 s close animation creates the stretch in which the parent is closing but still
        // visible.
        var parent = parentObj.AddBehaviour<Quorvex.Common.GUI.Window>(w => w.closeAnimation = new CanvasGroupFadeAnimation { duration = 0.3f, isIn = false });
        var childObj = SceneObject.CreateWithRectTransform(host.Runtime, "Child", parentObj.Transform);
        childObj.AddBehaviour<CanvasGroup>();
        var child = childObj.AddBehaviour<Quorvex.Common.GUI.Window>();
        var updates = new Updates();
        // Only the child has a listener, yet the calls below go to the parent, so a count of 1
        // means the update was passed down.
        child.Subscribe(updates);
        parent.Open();
        child.Open();
        parent.UpdateCallback();
        Assert.Equal(1, updates.Count);

        parent.Close();     // hidden at once, then faded from fully shown
        // Still active during the fade: at 0.1 s an update reaches the child, at 0.4 s the fade is
        // over and none does. The child is not closed itself.
        Assert.True(parent.IsActive);
        host.RunFor(0.1);
        parent.UpdateCallback();
        Assert.Equal(2, updates.Count);
        host.RunFor(0.3);
        Assert.False(parent.IsActive);
        parent.UpdateCallback();
        Assert.Equal(2, updates.Count);
    }

    /// <summary>
    /// Records selection changes in place of the base handler, so tests can check who was told
    /// what, apart from the label text.
    /// </summary>
    sealed class Cycle : CycleList<string>
    {
        /// <summary>
        /// Off from the start, so a test that wants the list to wrap has to say so.
        /// </summary>
        public Cycle() => _looping = false;
        public bool Looping { set => _looping = value; }
        public Label? ElementLabel { set => _elementLabel = value; }
        public readonly List<string> Changes = new();
        protected override string GetLabel(string? element) => element ?? "";
        /// <summary>
        /// A missing element is written as nothing, so a first selection of "x" reads "&gt;x".
        /// </summary>
        protected override void OnSelectionChanged(string? previous, string? current) => Changes.Add($"{previous}>{current}");
    }

    /// <summary>
    /// At a closed end the index stays and nobody is told. Looping, 2 goes to 0 and 0 to 2, with
    /// one call for each step.
    /// </summary>
    [Theory]
    [InlineData(false, 2, "next", 2, 0)]
    [InlineData(false, 0, "prev", 0, 0)]
    [InlineData(true, 2, "next", 0, 1)]
    [InlineData(true, 0, "prev", 2, 1)]
    [InlineData(true, 1, "prev", 0, 1)]
    public void A_cycle_list_steps_within_or_around_its_ends(bool looping, int from, string step, int expected, int calls)
    {
        using var host = new HeadlessHost();
        var list = SceneObject.CreateWithRectTransform(host.Runtime, "Cycle").AddBehaviour<Cycle>();
        list.Looping = looping;
        list.LoadView(["a", "b", "c"]);
        // Selected without notice, and the list is then cleared of the entry that loading made, so
        // only the step itself is counted.
        list.SetSelected(from, false);
        list.Changes.Clear();
        if (step == "next") list.Next();
        else list.Prev();
        Assert.Equal(expected, list.SelectedIndex);
        Assert.Equal(calls, list.Changes.Count);
    }

    /// <summary>
    /// The list's own switch decides, not whether its object is active. From index 0 an obeyed Next
    /// gives 1 and an ignored one leaves 0.
    /// </summary>
    [Theory]
    [InlineData(false, true, 0)]  // a switched-off list ignores its buttons
    [InlineData(true, false, 1)]  // a list on a hidden screen still steps when told to
    public void A_cycle_list_steps_only_while_it_is_switched_on(bool enabled, bool objectActive, int expected)
    {
        using var host = new HeadlessHost();
        var obj = SceneObject.CreateWithRectTransform(host.Runtime, "Cycle");
        var list = obj.AddBehaviour<Cycle>();
        list.LoadView(["a", "b", "c"]);
        list.Enabled = enabled;
        obj.SetActive(objectActive);
        list.Next();
        Assert.Equal(expected, list.SelectedIndex);
        list.Prev();
        // Zero in both rows: either Prev undoes the step or, with the list off, nothing moved at
        // all.
        Assert.Equal(0, list.SelectedIndex);
    }

    [Theory]
    [InlineData(2, "next", "c>a")]
    [InlineData(0, "prev", "a>c")]
    public void A_looping_cycle_list_tells_the_old_and_the_new_element(int from, string step, string change)
    {
        using var host = new HeadlessHost();
        var list = SceneObject.CreateWithRectTransform(host.Runtime, "Cycle").AddBehaviour<Cycle>();
        list.Looping = true;
        list.LoadView(["a", "b", "c"]);
        list.SetSelected(from, false);
        list.Changes.Clear();
        if (step == "next") list.Next();
        else list.Prev();
        // One entry with both ends named, so wrapping must report the element left and the one
        // reached, with no stops in between.
        Assert.Equal([change], list.Changes);
    }

    [Fact]
    public void Selecting_past_the_end_without_notice_takes_the_last_element_and_only_sets_the_label()
    {
        using var host = new HeadlessHost();
        var label = SceneObject.CreateWithRectTransform(host.Runtime, "Caption").AddBehaviour<Label>();
        var list = SceneObject.CreateWithRectTransform(host.Runtime, "Cycle").AddBehaviour<Cycle>();
        list.ElementLabel = label;
        list.LoadView(["a", "b", "c"]);
        list.Changes.Clear();

        // Index 7 is brought down to 2, the last of three. Cycle's handler writes no label, so "c"
        // must be set by SetSelected itself, even without notice.
        list.SetSelected(7, false);

        Assert.Equal(2, list.SelectedIndex);
        Assert.Equal("c", label.Text);
        Assert.Empty(list.Changes);
    }

    // A reload starts from no selection: the first element is announced as new even when the index was 0 already.
    [Theory]
    [InlineData(0, ">x")]
    [InlineData(2, ">x")]
    public void Reloading_a_cycle_list_announces_its_first_element_as_newly_selected(int selectedBefore, string change)
    {
        using var host = new HeadlessHost();
        var list = SceneObject.CreateWithRectTransform(host.Runtime, "Cycle").AddBehaviour<Cycle>();
        list.LoadView(["a", "b", "c"]);
        list.SetSelected(selectedBefore, false);
        list.Changes.Clear();

        // The old selection is forgotten before the new one is made, so the previous element is
        // null and the entry is ">x", not "a>x" or "c>x".
        list.LoadView(["x", "y", "z"]);

        Assert.Equal(0, list.SelectedIndex);
        Assert.Equal([change], list.Changes);
    }

    [Fact]
    public void An_empty_cycle_list_selects_nothing_and_steps_without_failing()
    {
        using var host = new HeadlessHost();
        var list = SceneObject.CreateWithRectTransform(host.Runtime, "Cycle").AddBehaviour<Cycle>();
        list.LoadView([]);
        list.Next();
        list.Prev();
        // Notice is asked for, yet nothing is recorded. Changes is not cleared in this test, so
        // loading the empty list must not announce anything either.
        list.SetSelected(7, true);
        Assert.Null(list.Selected);
        Assert.Empty(list.Changes);
    }
}
