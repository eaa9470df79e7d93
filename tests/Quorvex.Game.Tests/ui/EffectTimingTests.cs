/*
 * Checks the timing of small interface effects: a floating value, a shaking counter and the pulse
 * of a selected button. The first two run on a bare headless host, while the button needs the
 * interface harness because its entity is driven by the systems that a step runs. Frames are 0.01
 * s long, so a time in a test is met to within about a frame. A frame is run after the behaviours
 * are added and before an effect is started.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.ui;

public class EffectTimingTests
{
    // Transparent until 0.4 s, faded in by 0.7 s, rising and fading out from 0.9 s, done with its callback at 1.4 s.
    [Theory]
    [InlineData(0.3, 0f, 0f, false)]
    [InlineData(0.75, 1f, 0f, false)]
    [InlineData(1.3, 0f, -1f, false)]
    [InlineData(1.45, 0f, 100f, true)]
    public void A_floating_value_appears_rises_and_fades_in_one_point_four_seconds(double at, float alpha, float risen, bool finished)
    {
        using var host = new HeadlessHost();
        host.FrameLength = 0.01;
        var obj = SceneObject.CreateWithRectTransform(host.Runtime, "Value");
        var label = obj.AddBehaviour<RichTextLabel>(l => l.Color = new Color(1f, 1f, 0f, 1f));
        var value = obj.AddBehaviour<DisplayFloatingValueBehaviour>();
        host.RunFrame();
        var done = false;
        value.Play(new Vector3(5, 20, 0), "+3", () => done = true);
        Assert.Equal("+3", label.Text);
        // Play takes effect at once, before another frame: the text is set, the label is
        // transparent and the position is the given one, so no old value flashes up.
        Assert.Equal(0f, label.Color.A);
        Assert.Equal(20f, obj.Transform.LocalPosition.Y);

        host.RunFor(at);
        Assert.Equal(alpha, label.Color.A, 2);
        // Fading may touch only the alpha; the label's yellow must survive.
        Assert.Equal((1f, 1f, 0f), (label.Color.R, label.Color.G, label.Color.B));
        var rise = obj.Transform.LocalPosition.Y - 20f;
        // A negative expected rise is a marker for "on its way": at 1.3 s the exact height is not
        // checked, only that it lies between 1 and 99. Zero and 100 are compared as real heights.
        if (risen >= 0f) Assert.Equal(risen, rise, 1);
        else Assert.InRange(rise, 1f, 99f);
        Assert.Equal(finished, done);
    }

    // A second play cuts the first short: each callback runs at most once, the second's once its own 1.4 s are
    // up, and the value rises only its own 100 from where it was put.
    [Fact]
    public void A_floating_value_played_again_midway_ends_once_on_the_second_play()
    {
        using var host = new HeadlessHost();
        host.FrameLength = 0.01;
        var obj = SceneObject.CreateWithRectTransform(host.Runtime, "Value");
        obj.AddBehaviour<RichTextLabel>(l => l.Color = new Color(1f, 1f, 0f, 1f));
        var value = obj.AddBehaviour<DisplayFloatingValueBehaviour>();
        host.RunFrame();
        var calls = new List<string>();
        value.Play(new Vector3(0, 20, 0), "+1", () => calls.Add("first"));
        host.RunFor(1.0);
        value.Play(new Vector3(0, 50, 0), "+2", () => calls.Add("second"));

        // This is 1.6 s after the first play, when its callback would have been due at 1.4 s, and
        // 0.6 s into the second; an empty list proves that the first was cancelled.
        host.RunFor(0.6);
        Assert.Empty(calls);
        host.RunFor(0.9);
        Assert.Equal(["second"], calls);
        // The second play starts at 50 and rises 100, giving 150; a leftover tween of the first
        // would pull towards 120.
        Assert.Equal(150f, obj.Transform.LocalPosition.Y, 1);
    }

    /// <summary>
    /// Samples the position after each frame and then checks the stretches before, during and after
    /// the shake against the resting place (3, 4).
    /// </summary>
    [Fact]
    public void A_shake_starts_a_second_after_play_lasts_six_tenths_and_moves_only_up_and_down()
    {
        using var host = new HeadlessHost();
        host.FrameLength = 0.01;
        var obj = SceneObject.CreateWithRectTransform(host.Runtime, "Counter");
        obj.Transform.LocalPosition = new Vector3(3, 4, 0);
        var shake = obj.AddBehaviour<ShakeRectBehaviour>();
        host.RunFrame();
        shake.Play();

        var seen = new List<(double T, Vector3 P)>();
        for (var t = 0.01; t < 1.8; t += 0.01)
        {
            host.RunFrame();
            seen.Add((t, obj.Transform.LocalPosition));
        }
        Assert.All(seen.Where(s => s.T < 0.99), s => Assert.Equal(new Vector3(3, 4, 0), s.P));
        // Without this check an effect that never moved would pass the others.
        Assert.Contains(seen, s => s.T is > 1.0 and < 1.6 && s.P.Y != 4f);
        Assert.All(seen, s => Assert.Equal(3f, s.P.X));
        // The shake may stray at most 5 either way from the resting height of 4.
        Assert.All(seen, s => Assert.InRange(s.P.Y, -1f, 9f));
        // A little slack past 1.6 s allows for the last frame; then the counter must be back at
        // its resting height, or repeated shakes would make it drift.
        Assert.All(seen.Where(s => s.T > 1.62), s => Assert.Equal(4f, s.P.Y, 3));
    }

    /// <summary>
    /// Selecting the entity posts one submit and starts the pulse; holding the selection must not
    /// submit again.
    /// </summary>
    [Fact]
    public void A_selected_button_that_submits_itself_runs_its_work_and_its_view_pulses_until_deselected()
    {
        using var ui = new UiHarness();
        ui.Host.FrameLength = 0.01;
        var obj = ui.Object("Button", null, null, typeof(Image), typeof(ButtonWrapper), typeof(AutoSubmitOnSelection), typeof(SelectedButtonView));
        ui.Host.RunFrame();
        var image = obj.GetBehaviour<Image>()!;
        var entity = obj.GetBehaviour<ButtonWrapper>()!.Entity!;
        var submits = 0;
        obj.GetBehaviour<ButtonWrapper>()!.onSubmit.Add(() => submits++);
        Assert.True(entity.isAutoSubmit);
        Assert.False(image.Enabled);

        entity.isSelectedButton = true;
        ui.Step();   // the request is posted, and the selection events run
        Assert.True(image.Enabled);
        ui.Step();
        Assert.Equal(1, submits);

        ui.Host.RunFor(1.0);
        // The pulse takes one second up to 1.1 and one second back to 1, so half a second later
        // the scale lies in between and shows that it repeats.
        Assert.Equal(1.1f, obj.Transform.LocalScale.X, 2);
        ui.Host.RunFor(1.0);
        Assert.Equal(1f, obj.Transform.LocalScale.X, 2);
        ui.Host.RunFor(0.5);
        Assert.InRange(obj.Transform.LocalScale.X, 1.01f, 1.09f);

        entity.isSelectedButton = false;
        ui.Step();
        Assert.False(image.Enabled);
        Assert.Equal(1, submits);
    }
}
