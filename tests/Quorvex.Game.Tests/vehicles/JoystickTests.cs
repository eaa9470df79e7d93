/*
 * Tests the on-screen joystick from its arithmetic up to its place in a running scene. The first
 * tests drive JoystickModel directly with Press, Drag and Release, and JoystickMath with plain
 * numbers. The later ones put a GameplayJoystick into a HeadlessHost, move a simulated pointer and
 * read what was published to the contexts: the deflection in joystickInput and the held flag in
 * isGameplayInputActive. Pointer calls take effect in the next RunFrame, so a step is a pointer
 * call, then a frame, then the assertions. Screen points are in pixels with y growing upwards, on
 * a 540 x 960 screen unless resized.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Vehicles;

/// <summary>
/// No state is kept between tests: each builds its own model or host and its own Contexts and
/// InputConfig.
/// </summary>
public class JoystickTests
{
    // A 1000 x 800 touch area with a base 200 wide (radius 100).
    static JoystickModel Model() => new() { AreaSize = new Vector2(1000f, 800f), BaseWidth = 200f };

    /// <summary>
    /// The base jumps to the pressed point when it fits there, so finger and centre coincide and
    /// the press alone steers nowhere. Release puts the stick back on the base.
    /// </summary>
    [Fact]
    public void A_press_and_release_without_moving_publishes_zero_then_zero()
    {
        var model = Model();
        var config = new InputConfig();

        Assert.Equal(Vector2.Zero, model.Press(new Vector2(50f, 60f), config));
        Assert.Equal(new Vector2(50f, 60f), model.Base);
        Assert.Equal(Vector2.Zero, model.Release(config));
        Assert.Equal(model.Base, model.Stick);
    }

    /// <summary>
    /// Model points are measured from the centre of the area, so x runs from -500 to 500 and y from
    /// -400 to 400. With a radius of 100 the base is held to x within ±400 and y of at least -300.
    /// A press at x = -480 leaves the base at -400, and the finger is then 80 units off its centre:
    /// -80 / 100 = -0.8. At the top the base follows the finger to 390, so the deflection stays
    /// zero.
    /// </summary>
    [Theory]
    // press point, base after the press, deflection published by the press
    [InlineData(-480f, 0f, -400f, 0f, -0.8f, 0f)]
    [InlineData(490f, 0f, 400f, 0f, 0.9f, 0f)]
    [InlineData(0f, -390f, 0f, -300f, 0f, -0.9f)]
    [InlineData(0f, 390f, 0f, 390f, 0f, 0f)]
    public void A_press_near_an_edge_other_than_the_top_pushes_the_base_inside(float px, float py, float bx, float by, float cx, float cy)
    {
        var model = Model();
        var c = model.Press(new Vector2(px, py), new InputConfig());

        Assert.Equal(new Vector2(bx, by), model.Base);
        Assert.Equal(new Vector2(px, py), model.Stick);
        Assert.Equal(cx, c.X, 4);
        Assert.Equal(cy, c.Y, 4);
    }

    /// <summary>
    /// With keepJoystickInStartPosition the press does not move the base. The finger is 300 units,
    /// or three radii, to the right, so the deflection is cut to length 1 and the stick stops 100
    /// units from the base instead of under the finger.
    /// </summary>
    [Fact]
    public void With_the_base_kept_in_place_a_far_press_is_full_deflection_with_the_stick_on_the_rim()
    {
        var model = Model();
        model.Base = model.StartPosition = new Vector2(0f, -200f);
        var c = model.Press(new Vector2(300f, -200f), new InputConfig { keepJoystickInStartPosition = true });

        Assert.Equal(new Vector2(1f, 0f), c);
        Assert.Equal(new Vector2(100f, -200f), model.Stick);
    }

    /// <summary>
    /// With a threshold of 0.5 the ring reaches 1.5 radii, 150 units from the centre, and a finger
    /// on that limit still moves nothing. Beyond it the base moves two units for each unit of
    /// excess in these rows: at 160 the excess is 10 and the base moves 20, at 200 it is 50 and the
    /// base moves 100, which puts the finger exactly on the rim.
    /// </summary>
    [Theory]
    // moving joystick, threshold, finger distance from the base centre in radii, base moved by
    [InlineData(false, 0.5f, 3f, 0f)]
    [InlineData(true, 0.5f, 1.4f, 0f)]
    [InlineData(true, 0.5f, 1.5f, 0f)]
    [InlineData(true, 0.5f, 1.6f, 20f)]
    [InlineData(true, 0.5f, 2f, 100f)]
    public void A_moving_joystick_follows_a_finger_beyond_the_ring(bool moving, float threshold, float radii, float moved)
    {
        var model = Model();
        var config = new InputConfig { movingJoystick = moving, movingJoystickTreshold = threshold };
        model.Press(Vector2.Zero, config);

        // One drag from a base at zero, so Base.X afterwards is the distance this single call
        // moved it. A second drag would start from the moved base.
        var c = model.Drag(new Vector2(radii * 100f, 0f), config);

        Assert.Equal(1f, c.Length(), 4);
        Assert.Equal(moved, model.Base.X, 3);
        // The stick stays on the rim of the base, wherever the base is.
        Assert.Equal(model.Base.X + 100f, model.Stick.X, 3);
    }

    // A ring width below zero drags as a ring of none: the base follows only a finger past the rim, and what
    // is published points at the finger.
    [Theory]
    [InlineData(-0.5f)]
    [InlineData(-1f)]
    [InlineData(-2f)]
    public void A_moving_joystick_with_a_ring_below_zero_drags_as_with_none(float threshold)
    {
        var model = Model();
        var none = Model();
        var config = new InputConfig { movingJoystick = true, movingJoystickTreshold = threshold };
        var noneConfig = new InputConfig { movingJoystick = true, movingJoystickTreshold = 0f };
        model.Press(Vector2.Zero, config);
        none.Press(Vector2.Zero, noneConfig);

        // The finger moves out in steps of 30 units up to 360, so the first three drags stay
        // inside the rim of 100 and the later ones pull the base along. Drag keeps the moved base,
        // so an error in one step would carry into the next.
        for (var i = 1; i <= 12; i++)
        {
            var finger = new Vector2(30f * i, 0f);
            var c = model.Drag(finger, config);
            // The call inside the assertion also moves the reference model on. Both models must
            // get the same finger in each pass, or the comparison of their bases below means
            // nothing.
            Assert.Equal(none.Drag(finger, noneConfig), c);
            Assert.Equal(none.Base, model.Base);
            Assert.True(c.X >= 0f, $"drag {i} points away from the finger: {c}");
        }
    }

    /// <summary>
    /// The start is set away from the pressed point so that the two outcomes differ: (0, -300) with
    /// the option on, (200, 100) with it off. The pressed point is well inside the area, so the
    /// edges play no part.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Release_can_return_the_base_to_its_start(bool returnToStart)
    {
        var model = Model();
        model.StartPosition = new Vector2(0f, -300f);
        var config = new InputConfig { returnJoystickToStartPosition = returnToStart };
        model.Press(new Vector2(200f, 100f), config);

        model.Release(config);

        // Without the option the base stays where the press put it; the stick goes back to the base either way.
        var expected = returnToStart ? model.StartPosition : new Vector2(200f, 100f);
        Assert.Equal(expected, model.Base);
        Assert.Equal(expected, model.Stick);
    }

    /// <summary>
    /// The yaw turns the deflection about the vertical axis: up at yaw 0 is +Z, up at yaw 90 is +X,
    /// and right at yaw 90 is -Z. A half push gives the same unit vector as a full one, so the
    /// result holds direction only. A deflection of zero gives a zero vector, not the NaN that
    /// normalizing it would yield.
    /// </summary>
    [Theory]
    // deflection, camera yaw, ground direction
    [InlineData(0f, 1f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 0.5f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 1f, 90f, 1f, 0f, 0f)]
    [InlineData(1f, 0f, 90f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 30f, 0f, 0f, 0f)]
    public void Pushing_up_drives_towards_the_cameras_forward(float x, float y, float yaw, float gx, float gy, float gz)
    {
        var d = JoystickMath.GroundDirection(new Vector2(x, y), yaw);
        Assert.Equal(gx, d.X, 4);
        Assert.Equal(gy, d.Y, 4);
        Assert.Equal(gz, d.Z, 4);
    }

    [Fact]
    public void The_mouse_drives_the_published_deflection_and_the_held_flag()
    {
        using var host = new HeadlessHost();
        var contexts = new Contexts();
        var config = new InputConfig { joystickVisible = true, framePositionChangesHistoryTime = 0.1f };
        // The callback sets baseWidth while the behaviour is being added. A width of 200 gives a
        // radius of 100 pixels here, so 50 pixels of finger travel are a deflection of 0.5.
        var joystick = host.Runtime.CreateObject("Joystick").AddBehaviour<GameplayJoystick>(j => j.baseWidth = 200f);
        joystick.Construct(contexts, config);
        // This frame runs before any press, so the alpha below is that of a visible joystick at
        // rest.
        host.RunFrame();
        Assert.Equal(0.5f, joystick.Alpha);

        // Screen centre is (270, 480); press there, then drag 50 px right and 300 px up.
        host.PointerDown(new Vector2(270f, 480f));
        host.RunFrame();
        Assert.True(contexts.game.isGameplayInputActive.value);
        Assert.Equal(Vector2.Zero, contexts.input.joystickInput.value);

        host.PointerMove(new Vector2(320f, 480f));
        host.RunFrame();
        Assert.Equal(new Vector2(0.5f, 0f), contexts.input.joystickInput.value);

        // The finger is now 300 pixels straight above the pressed point, three radii away, and the
        // deflection is cut to (0, 1). The x part is back to zero because deflection is measured
        // from the base, not from the last finger position.
        host.PointerMove(new Vector2(270f, 780f));
        host.RunFrame();
        Assert.Equal(new Vector2(0f, 1f), contexts.input.joystickInput.value);
        Assert.NotEmpty(joystick.History);

        host.PointerUp(new Vector2(270f, 780f));
        // Ten frames pass before the checks, so the zero deflection and the cleared flag are seen
        // to last, and the history is empty by then.
        host.RunFrames(10);
        Assert.False(contexts.game.isGameplayInputActive.value);
        Assert.Equal(Vector2.Zero, contexts.input.joystickInput.value);
        Assert.Empty(joystick.History);
    }

    // A shown, returning joystick 200 wide over the whole 540x960 screen, one frame in.
    static (HeadlessHost Host, Contexts Contexts, GameplayJoystick Joystick) ScreenWideJoystick()
    {
        var host = new HeadlessHost();
        var contexts = new Contexts();
        var config = new InputConfig { joystickVisible = true, returnJoystickToStartPosition = true };
        var joystick = host.Runtime.CreateObject("Joystick").AddBehaviour<GameplayJoystick>(j => j.baseWidth = 200f);
        joystick.Construct(contexts, config);
        host.RunFrame();
        return (host, contexts, joystick);
    }

    // A window turned from 540x960 to 960x600 would leave the resting base at 12 px from the bottom, half off it.
    [Fact]
    public void A_resting_joystick_keeps_to_its_anchor_when_the_window_is_resized()
    {
        // The joystick rests at half the width and a fifth of the height: (270, 192) on 540 x 960
        // and (480, 120) on 960 x 600. The model stores the base relative to the centre, here 192
        // - 480 = -288, which is why an unchanged value would land at 300 - 288 = 12 after the
        // resize.
        var (host, contexts, joystick) = ScreenWideJoystick();
        using var _ = host;
        Assert.Equal(new Vector2(270f, 192f), joystick.ToScreen(joystick.Model.Base));

        host.Runtime.Screen.Resize(960, 600);
        host.RunFrame();
        Assert.Equal(new Vector2(480f, 120f), joystick.ToScreen(joystick.Model.Base));
        Assert.Equal(joystick.Model.Base, joystick.Model.Stick);

        // The press takes the base away to (600, 300). That the release brings it to (480, 120)
        // shows that the resize updated the stored start position too, not just the current base.
        PressAndDrag(host, new Vector2(600f, 300f), new Vector2(650f, 300f));
        host.PointerUp(new Vector2(650f, 300f));
        host.RunFrame();
        Assert.Equal(new Vector2(480f, 120f), joystick.ToScreen(joystick.Model.Base));
    }

    // Resized under a held finger, the joystick keeps the deflection the finger gives; let go, it rests at the
    // anchor of the new window.
    [Fact]
    public void A_held_joystick_keeps_its_deflection_when_the_window_is_resized()
    {
        var (host, contexts, joystick) = ScreenWideJoystick();
        using var _ = host;
        PressAndDrag(host, new Vector2(270f, 480f), new Vector2(320f, 480f));
        Assert.Equal(new Vector2(0.5f, 0f), contexts.input.joystickInput.value);
        // Kept as a screen point because the model's own coordinates are relative to the centre,
        // which the resize moves from (270, 480) to (480, 300). The same model value would mean
        // another pixel afterwards.
        var press = joystick.ToScreen(joystick.Model.Base);

        host.Runtime.Screen.Resize(960, 600);
        host.RunFrame();
        Assert.Equal(new Vector2(0.5f, 0f), contexts.input.joystickInput.value);
        Assert.True(contexts.game.isGameplayInputActive.value);
        Assert.Equal(press, joystick.ToScreen(joystick.Model.Base));

        // The finger's next move deflects it from where it was pressed, not from the new window's centre.
        host.PointerMove(new Vector2(270f, 530f));
        host.RunFrame();
        Assert.Equal(new Vector2(0f, 0.5f), contexts.input.joystickInput.value);

        host.PointerUp(new Vector2(270f, 530f));
        host.RunFrame();
        Assert.Equal(new Vector2(480f, 120f), joystick.ToScreen(joystick.Model.Base));
        Assert.Equal(joystick.Model.Base, joystick.Model.Stick);
    }

    // With the visibility option off the joystick is never drawn but still steers; turned on (from the console),
    // it shows again at its next release.
    [Fact]
    public void A_joystick_with_visibility_off_stays_hidden_and_still_steers()
    {
        using var host = new HeadlessHost();
        var contexts = new Contexts();
        var config = new InputConfig { joystickVisible = false };
        var joystick = host.Runtime.CreateObject("Joystick").AddBehaviour<GameplayJoystick>(j => j.baseWidth = 200f);
        joystick.Construct(contexts, config);
        host.RunFrame();
        Assert.Equal(0f, joystick.Alpha);

        // The second pass presses again after a release, since the release is where a joystick
        // sets its resting look; one pass would not show that the next press keeps it hidden as
        // well.
        for (var i = 0; i < 2; i++)
        {
            PressAndDrag(host, new Vector2(270f, 480f), new Vector2(320f, 480f));
            Assert.Equal(new Vector2(0.5f, 0f), contexts.input.joystickInput.value);
            Assert.Equal(0f, joystick.Alpha);
            host.PointerUp(new Vector2(320f, 480f));
            host.RunFrame();
            Assert.Equal(0f, joystick.Alpha);
        }

        // The config object is the one handed to Construct, so changing it here reaches the
        // joystick without building it again.
        config.joystickVisible = true;
        PressAndDrag(host, new Vector2(270f, 480f), new Vector2(320f, 480f));
        host.PointerUp(new Vector2(320f, 480f));
        host.RunFrame();
        Assert.Equal(0.5f, joystick.Alpha);
    }

    // A finger pressed at one point and dragged to another, a frame each.
    static void PressAndDrag(HeadlessHost host, Vector2 from, Vector2 to)
    {
        host.PointerDown(from);
        host.RunFrame();
        host.PointerMove(to);
        host.RunFrame();
    }

    /// <summary>
    /// The joystick is a child of Controls, so switching the parent off hides it without touching
    /// the joystick directly. The finger is at full deflection at that moment, so a value left
    /// behind would keep steering.
    /// </summary>
    [Fact]
    public void A_joystick_hidden_while_held_lets_go_so_no_deflection_outlives_it()
    {
        using var host = new HeadlessHost();
        var contexts = new Contexts();
        var controls = host.Runtime.CreateObject("Controls");
        var joystick = host.Runtime.CreateObject("Joystick", controls.Transform).AddBehaviour<GameplayJoystick>(j => j.baseWidth = 200f);
        joystick.Construct(contexts, new InputConfig { joystickVisible = true });
        host.RunFrame();
        PressAndDrag(host, new Vector2(270f, 480f), new Vector2(370f, 480f));
        Assert.Equal(new Vector2(1f, 0f), contexts.input.joystickInput.value);

        // Its window closes under the finger, which then lifts unheard.
        controls.SetActive(false);
        // The lift comes while the joystick is inactive, so the zero deflection and the cleared
        // flag must come from its being hidden, not from hearing the release.
        host.PointerUp(new Vector2(370f, 480f));
        host.RunFrame();
        Assert.False(contexts.game.isGameplayInputActive.value);
        Assert.Equal(Vector2.Zero, contexts.input.joystickInput.value);

        // Shown again, it waits for a new press and then works as before.
        controls.SetActive(true);
        host.RunFrame();
        Assert.False(contexts.game.isGameplayInputActive.value);
        PressAndDrag(host, new Vector2(270f, 480f), new Vector2(270f, 530f));
        Assert.True(contexts.game.isGameplayInputActive.value);
        Assert.Equal(new Vector2(0f, 0.5f), contexts.input.joystickInput.value);
    }

    // Both edges inside one frame. Held before: a quick lift and press again, and the new press holds the stick
    // from where it went down. Nothing held: a tap, pressed and lifted, that leaves the stick at rest.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Both_edges_in_one_frame_leave_the_stick_as_the_later_edge_says(bool heldBefore)
    {
        var (host, contexts, _) = ScreenWideJoystick();
        using var _host = host;
        if (heldBefore)
        {
            PressAndDrag(host, new Vector2(270f, 480f), new Vector2(370f, 480f));
            Assert.Equal(new Vector2(1f, 0f), contexts.input.joystickInput.value);
            host.PointerUp(new Vector2(370f, 480f));
            host.PointerDown(new Vector2(270f, 480f));
        }
        else
        {
            host.PointerDown(new Vector2(270f, 480f));
            host.PointerUp(new Vector2(270f, 480f));
        }
        host.RunFrame();
        Assert.Equal(heldBefore, contexts.game.isGameplayInputActive.value);
        Assert.Equal(Vector2.Zero, contexts.input.joystickInput.value);

        // The move tells the cases apart, as the deflection was zero in both until now. The held
        // stick goes 50 pixels up to 0.5, while after the tap no finger is down and the move
        // changes nothing.
        host.PointerMove(new Vector2(270f, 530f));
        host.RunFrame();
        Assert.Equal(heldBefore, contexts.game.isGameplayInputActive.value);
        Assert.Equal(heldBefore ? new Vector2(0f, 0.5f) : Vector2.Zero, contexts.input.joystickInput.value);
    }

    /// <summary>
    /// The arrow's yaw is the angle of the deflection, clockwise from up, plus the camera yaw. Left
    /// is -90, and with a camera yaw of 30 that makes -60, which is 300 once brought into 0 to 360.
    /// </summary>
    [Theory]
    // deflection, camera yaw, arrow yaw (null: hidden)
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 90f)]
    [InlineData(-1f, 0f, 30f, 300f)]
    [InlineData(0f, 0f, 0f, null)]
    public void The_arrow_under_the_car_points_along_the_joystick_and_hides_when_released(float x, float y, float yaw, float? arrowYaw)
    {
        using var host = new HeadlessHost();
        var contexts = new Contexts();
        // Both inputs of the arrow are written straight into the contexts, so no joystick is
        // needed and one frame is enough to place it.
        contexts.meta.ReplaceCameraYRotation(yaw);
        contexts.input.ReplaceJoystickInput(new Vector2(x, y));
        var arrowObject = host.Runtime.CreateObject("Arrow");
        var renderer = arrowObject.AddBehaviour<MeshRenderer>();
        arrowObject.AddBehaviour<InputArrowCarView>().Construct(contexts);

        host.RunFrame();

        Assert.Equal(arrowYaw != null, renderer.Enabled);
        // Normalize360 is needed because the Euler angle read back may be written as -60 where the
        // row expects 300. In the hidden case the angle is not checked.
        if (arrowYaw is { } expected) Assert.Equal(expected, VehicleMath.Normalize360(arrowObject.Transform.EulerAngles.Y), 2);
    }

    /// <summary>
    /// The semicolon in the expected text closes the number, so "not 0;" cannot match a longer one
    /// such as 0.5. The row with -1.5 has the decimal part that a comma culture would write as
    /// -1,5.
    /// </summary>
    [Theory]
    [InlineData(0f, "not 0;")]
    [InlineData(-1.5f, "not -1.5;")]
    public void A_base_without_width_is_reported_once_and_publishes_nothing(float width, string named)
    {
        using var host = new HeadlessHost();
        var errors = new List<string>();
        // The sink keeps error lines only, so other log output cannot disturb the count below.
        host.Runtime.Log.Sink = (level, line) => { if (level == LogLevel.Error) errors.Add(line); };
        var contexts = new Contexts();
        var joystick = host.Runtime.CreateObject("Joystick").AddBehaviour<GameplayJoystick>(j => j.baseWidth = width);
        joystick.Construct(contexts, new InputConfig());

        // The width is written the same whatever the thread's culture.
        var previous = Thread.CurrentThread.CurrentCulture;
        try
        {
            // InvariantCulture itself is read-only, so a clone is changed. The finally block puts
            // the old culture back because the test thread may go on to run other tests.
            var comma = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.InvariantCulture.Clone();
            comma.NumberFormat.NumberDecimalSeparator = ",";
            Thread.CurrentThread.CurrentCulture = comma;
            host.PointerDown(new Vector2(100f, 100f));
            host.RunFrames(3);
        }
        finally
        {
            Thread.CurrentThread.CurrentCulture = previous;
        }

        // Three frames ran with the finger down, so a report made in each frame would give three
        // errors. The deflection component is never added, which is stricter than being zero.
        Assert.Single(errors);
        Assert.Contains("baseWidth", errors[0]);
        Assert.Contains(named, errors[0]);
        Assert.False(contexts.input.hasJoystickInput);
    }

    /// <summary>
    /// Builds the root that interface tests hang their panels on; the raycaster lets the pointer
    /// find them. The caller must dispose the host.
    /// </summary>
    static (HeadlessHost Host, RectTransform Root) Canvas()
    {
        var host = new HeadlessHost();
        var root = SceneObject.CreateWithRectTransform(host.Runtime, "Canvas");
        root.AddBehaviour<Canvas>();
        root.AddBehaviour<UiRaycaster>();
        return (host, root.RectTransform!);
    }

    static RectTransform Panel(EngineRuntime runtime, RectTransform parent, string name, Vector2 size)
    {
        var rect = SceneObject.CreateWithRectTransform(runtime, name, parent).RectTransform!;
        // With both anchors and the pivot at the parent's centre, SizeDelta is the panel's full
        // size and AnchoredPosition is its offset from that centre.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = size;
        rect.SceneObject.AddBehaviour<Image>();
        return rect;
    }

    /// <summary>
    /// The joystick sits on the panel itself, which covers the whole screen. The interface under
    /// the finger is then its own touch area, so the press must be taken, unlike a press on some
    /// other panel.
    /// </summary>
    [Fact]
    public void On_a_touch_area_of_the_interface_the_joystick_hears_the_event_system()
    {
        var (host, root) = Canvas();
        using var _ = host;
        var contexts = new Contexts();
        var area = Panel(host.Runtime, root, "Touch Area", new Vector2(540f, 960f));
        var joystick = area.SceneObject.AddBehaviour<GameplayJoystick>(j => j.baseWidth = 200f);
        joystick.Construct(contexts, new InputConfig());
        host.RunFrame();

        PressAndDrag(host, new Vector2(270f, 480f), new Vector2(370f, 480f));
        Assert.True(contexts.game.isGameplayInputActive.value);
        Assert.Equal(new Vector2(1f, 0f), contexts.input.joystickInput.value);

        host.PointerUp(new Vector2(370f, 480f));
        host.RunFrame();
        Assert.False(contexts.game.isGameplayInputActive.value);
        Assert.Equal(Vector2.Zero, contexts.input.joystickInput.value);
    }

    [Fact]
    public void On_a_touch_area_smaller_than_the_screen_the_base_keeps_inside_that_area()
    {
        var (host, root) = Canvas();
        using var _ = host;
        var contexts = new Contexts();
        // 400 x 300, its centre at (270, 280) on the 540 x 960 screen.
        var area = Panel(host.Runtime, root, "Touch Area", new Vector2(400f, 300f));
        area.AnchoredPosition = new Vector2(0f, -200f);
        var joystick = area.SceneObject.AddBehaviour<GameplayJoystick>(j => j.baseWidth = 200f);
        joystick.Construct(contexts, new InputConfig());
        host.RunFrame();

        // 10 px inside the area's left edge: the base moves in to touch that edge, the stick stays under the finger.
        host.PointerDown(new Vector2(80f, 280f));
        host.RunFrame();
        Assert.Equal(new Vector2(-0.9f, 0f), contexts.input.joystickInput.value);
        Assert.Equal(new Vector2(170f, 280f), joystick.ToScreen(joystick.Model.Base));
        Assert.Equal(new Vector2(80f, 280f), joystick.ToScreen(joystick.Model.Stick));
    }

    /// <summary>
    /// The interface is laid out for a width of 540, so a screen of 1080 doubles it. The base of
    /// 100 becomes 200 pixels wide with a radius of 100, and 50 pixels of travel give 0.5 there, as
    /// 25 pixels do on the small screen.
    /// </summary>
    [Theory]
    // screen size, finger travel to the right in pixels, deflection published
    [InlineData(540, 960, 25f, 0.5f)]
    [InlineData(1080, 1920, 50f, 0.5f)]
    [InlineData(1080, 1920, 25f, 0.25f)]
    public void Under_the_interface_the_base_is_as_wide_as_the_interface_is_scaled(int width, int height, float travel, float deflection)
    {
        var (host, root) = Canvas();
        using var _ = host;
        // Resized before the joystick is made and the first frame runs, so it meets the final
        // scale from the start; a resize in mid-use is tested elsewhere.
        host.Runtime.Screen.Resize(width, height);
        var contexts = new Contexts();
        var joystick = host.Runtime.CreateObject("Joystick", root).AddBehaviour<GameplayJoystick>(j => j.baseWidth = 100f);
        joystick.Construct(contexts, new InputConfig());
        host.RunFrame();
        var centre = new Vector2(width / 2f, height / 2f);

        PressAndDrag(host, centre, centre + new Vector2(travel, 0f));

        Assert.Equal(100f * width / 540f, joystick.Model.BaseWidth, 3);
        Assert.Equal(deflection, contexts.input.joystickInput.value.X, 4);
    }

    // A finger already down when the stick is shown is taken once it is off the interface; one that goes down on
    // the interface as the stick is shown is a press on the interface, left alone when it slides off.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Shown_under_a_finger_the_stick_takes_it_only_if_it_was_down_before(bool downInTheFirstFrame, bool taken)
    {
        var (host, root) = Canvas();
        using var _ = host;
        var contexts = new Contexts();
        // The button covers x from 220 to 320 and y from 430 to 530. The finger starts on it at
        // (270, 480) and later slides to (270, 100), well clear of it.
        Panel(host.Runtime, root, "Pause Button", new Vector2(100f, 100f));
        var controls = host.Runtime.CreateObject("Controls");
        var joystick = host.Runtime.CreateObject("Joystick", controls.Transform).AddBehaviour<GameplayJoystick>(j => j.baseWidth = 200f);
        joystick.Construct(contexts, new InputConfig());
        controls.SetActive(false);
        // The pointer is brought over the button a frame before anything is pressed, while the
        // joystick is still hidden.
        host.PointerMove(new Vector2(270f, 480f));
        host.RunFrame();
        if (!downInTheFirstFrame)
        {
            host.PointerDown(new Vector2(270f, 480f));
            host.RunFrame();
        }

        controls.SetActive(true);
        if (downInTheFirstFrame) host.PointerDown(new Vector2(270f, 480f));
        host.RunFrame();
        host.RunFrame();
        // The flag component is missing until the joystick first publishes, so its presence is
        // asked before its value is read.
        Assert.False(contexts.game.hasIsGameplayInputActive && contexts.game.isGameplayInputActive.value, "taken over the interface");

        host.PointerMove(new Vector2(270f, 100f));
        host.RunFrame();
        Assert.Equal(taken, contexts.game.hasIsGameplayInputActive && contexts.game.isGameplayInputActive.value);
    }

    /// <summary>
    /// This joystick has no canvas above it and no touch area, so it reads the pointer directly and
    /// has to leave out presses that land on a panel.
    /// </summary>
    [Fact]
    public void Reading_the_pointer_itself_the_joystick_leaves_presses_on_the_interface_alone()
    {
        var (host, root) = Canvas();
        using var _ = host;
        var contexts = new Contexts();
        Panel(host.Runtime, root, "Pause Button", new Vector2(100f, 100f));
        var joystick = host.Runtime.CreateObject("Joystick").AddBehaviour<GameplayJoystick>();
        joystick.Construct(contexts, new InputConfig());
        host.RunFrame();

        host.PointerMove(new Vector2(270f, 480f));
        host.RunFrame();
        host.PointerDown(new Vector2(270f, 480f));
        host.RunFrame();
        // Absence of the component is checked, not a false value: the press on the button must
        // publish nothing at all.
        Assert.False(contexts.game.hasIsGameplayInputActive);

        // The first finger is lifted before the pointer moves off the button, so the second press
        // is a new one that begins on free screen, and it is taken.
        host.PointerUp(new Vector2(270f, 480f));
        host.RunFrame();
        host.PointerMove(new Vector2(270f, 100f));
        host.RunFrame();
        host.PointerDown(new Vector2(270f, 100f));
        host.RunFrame();
        Assert.True(contexts.game.isGameplayInputActive.value);
    }
}
