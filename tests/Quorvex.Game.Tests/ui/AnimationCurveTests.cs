using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.ui;

// The press-down scale and the selection dots: their curves frame by frame, and which dot is full.
public class AnimationCurveTests
{
    // A press scales the button to 0.9 over 0.15 s of real time, with the tween library's default ease.
    [Fact]
    public void A_press_scales_the_button_down_over_fifteen_hundredths_in_real_time()
    {
        using var ui = new UiHarness();
        ui.Host.FrameLength = 0.01;
        var obj = SceneObject.CreateWithRectTransform(ui.Runtime, "Pressed", ui.Canvas.Transform);
        obj.RectTransform!.SizeDelta = new Vector2(200, 100);
        obj.AddBehaviour<Image>();
        obj.AddBehaviour<Button>();
        obj.AddBehaviour<ButtonTween>();
        ui.Host.RunFrame();
        ui.Runtime.Clock.TimeScale = 0.25f;
        var ease = ui.Runtime.GetFacility<TweenRunner>().DefaultEase;

        ui.Host.PointerDown(obj.RectTransform.ScreenBounds.Center);
        TweenCurve.AssertFollow(ui.Host, 0.3, new Curve("scale", () => obj.Transform.LocalScale.X, 1f, 0.9f, ease, 0, 0.15));
    }

    // A dot's inside grows to full size over 0.4 s (out-back) and shrinks away over 0.3 s (linear).
    [Theory]
    [InlineData(true, 0f, 1f, Ease.OutBack, 0.4)]
    [InlineData(false, 1f, 0f, Ease.Linear, 0.3)]
    public void A_dot_grows_and_shrinks_its_inside_on_its_own_curves(bool active, float from, float to, Ease ease, double duration)
    {
        using var host = new HeadlessHost();
        host.FrameLength = 0.01;
        var dot = SceneObject.CreateWithRectTransform(host.Runtime, "Dot");
        var inside = SceneObject.CreateWithRectTransform(host.Runtime, "Inside", dot.Transform).Transform;
        inside.LocalScale = new Vector3(from);
        var widget = dot.AddBehaviour<ElementDotWidget>(w => w.insideDot = inside);
        host.RunFrame();

        widget.SetActive(active);
        TweenCurve.AssertFollow(host, duration + 0.1, new Curve("inside", () => inside.LocalScale.X, from, to, ease, 0, duration));
    }

    // Selecting a dot grows its inside and shrinks every other dot's.
    [Fact]
    public void Selecting_a_dot_makes_it_the_only_full_one()
    {
        using var host = new HeadlessHost();
        host.Runtime.Content.Source = new MemoryContentSource().Add("Dot.template.json",
            """{ "name": "Dot", "behaviours": [{ "type": "Quorvex.ElementDotWidget", "insideDot": "Dot/Inside" }], "children": [{ "name": "Inside" }] }""");
        var list = SceneObject.CreateWithRectTransform(host.Runtime, "Dots")
            .AddBehaviour<ElementDotListWidget>(l => l.dotTemplate = host.Runtime.Content.LoadTemplate("Dot.template.json"));
        list.SpawnDots(3);
        host.RunFrame();

        list.Set(1);
        host.RunFor(0.5);

        Assert.Equal([0f, 1f, 0f], list.Dots.Select(d => MathF.Round(d.insideDot!.LocalScale.X, 3)));
    }
}
