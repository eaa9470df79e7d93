/*
 * Runs TweenAnimation behaviours on objects in a headless host and checks, half-way and at the
 * end, the property that their kind moves: local position, local rotation or anchored position.
 * Author fills in the settings while the behaviour is being added, and the host's frames then play
 * it. Two refusals are covered as well: an anchored move without a UI rectangle, and a relative
 * form asked of a sequence.
 */
using System.Numerics;
using Quorvex.Engine.Tests.UI;

namespace Quorvex.Engine.Tests.Tweening;

public class TweenAnimationKindTests
{
    /// <summary>
    /// The half-second linear tween puts a run of 0.25 seconds at the midpoint of `start` and
    /// `end`.
    /// </summary>
    static void Author(TweenAnimation a, TweenAnimationKind kind, Vector3 start, Vector3 end)
    {
        a.Kind = kind;
        a.HasStartValue = true;
        a.StartValue = start;
        a.EndValue = end;
        a.Duration = 0.5f;
        a.Ease = Ease.Linear;
    }

    // A local move goes in the parent's space: the parent sits at x 10, turned a quarter about up.
    [Fact]
    public void An_authored_local_move_runs_in_the_parents_space_from_its_start()
    {
        using var host = new HeadlessHost { FrameLength = 1.0 / 64.0 };
        var parent = host.Runtime.CreateObject("Rack");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Axes.Up, MathF.PI / 2);
        var obj = host.Runtime.CreateObject("Crate");
        obj.Transform.SetParent(parent.Transform, keepWorld: false);
        obj.AddBehaviour<TweenAnimation>(a => Author(a, TweenAnimationKind.MoveLocal, new Vector3(0, 0, 0), new Vector3(4, 0, 0)));

        host.RunFor(0.25);
        Assert.Equal(2f, obj.Transform.LocalPosition.X, 1);
        host.RunFor(1);

        Assert.Equal(new Vector3(4, 0, 0), obj.Transform.LocalPosition);
        // The quarter turn about up carries the parent's x axis onto world -z, so 4 along local x
        // leaves world x at 10 and gives z -4.
        Assert.Equal(10f, obj.Transform.Position.X, 4);
        Assert.Equal(-4f, obj.Transform.Position.Z, 4);
    }

    [Fact]
    public void An_authored_local_turn_goes_from_its_start_degrees_to_its_end_degrees()
    {
        using var host = new HeadlessHost { FrameLength = 1.0 / 64.0 };
        var obj = host.Runtime.CreateObject("Sign");
        obj.AddBehaviour<TweenAnimation>(a => Author(a, TweenAnimationKind.RotateLocal, new Vector3(0, 30, 0), new Vector3(0, 90, 0)));

        host.RunFor(0.25);
        // Half of the way from 30 to 90 degrees is 60.
        Assert.Equal(60f, obj.Transform.LocalEulerAngles.Y, 1);
        host.RunFor(1);

        var end = EulerMath.FromEulerDegrees(new Vector3(0, 90, 0));
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(end, obj.Transform.LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void An_authored_anchored_move_slides_a_ui_rectangle_and_needs_one()
    {
        using var ui = new UiFixture();
        var panel = ui.Panel("Banner", new Vector2(100, 40));
        panel.SceneObject.AddBehaviour<TweenAnimation>(a => Author(a, TweenAnimationKind.MoveAnchored, new Vector3(0, -40, 0), new Vector3(0, 60, 7)));

        ui.Host.RunFor(0.25);
        // Half-way from -40 to 60 is 10. The end's z of 7 has no place in a two-dimensional
        // anchored position and must not disturb it.
        Assert.Equal(10f, panel.RectTransform.AnchoredPosition.Y, 0);
        ui.Host.RunFor(1);
        Assert.Equal(new Vector2(0, 60), panel.RectTransform.AnchoredPosition);

        var plain = ui.Runtime.CreateObject("Plain").AddBehaviour<TweenAnimation>(a =>
        {
            a.Kind = TweenAnimationKind.MoveAnchored;
            // Without a play on start, the missing rectangle is reported by the Restart call
            // below, where the test can catch it.
            a.PlayOnStart = false;
        });
        var e = Assert.Throws<InvalidOperationException>(() => plain.Restart());
        Assert.Equal($"TweenAnimation(Plain#{plain.SceneObject.InstanceId}): a MoveAnchored tween animation needs a UI rectangle on its object", e.Message);
    }

    [Fact]
    public void Only_a_tween_with_a_relative_form_can_be_made_relative()
    {
        using var host = new HeadlessHost();
        var runner = host.Runtime.GetFacility<TweenRunner>();
        var sequence = runner.Sequence();

        var e = Assert.Throws<InvalidOperationException>(() => sequence.AsRelative());
        Assert.Equal("TweenSequence has no relative form", e.Message);
    }
}
