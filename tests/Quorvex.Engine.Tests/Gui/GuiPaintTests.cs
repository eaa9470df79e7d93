using System.Numerics;

namespace Quorvex.Engine.Tests;

// What a GUI pass hands the canvas painter: filled boxes, clips that nest and give back the outer one, and a client
// that throws, logged without stopping the others.
public class GuiPaintTests
{
    sealed class Throwing : IGuiClient
    {
        public void OnGui(Gui gui) => throw new InvalidOperationException("broken tool");
    }

    sealed class Labelled(string text) : IGuiClient
    {
        public void OnGui(Gui gui) => gui.Label(new GuiRect(0, 0, 200, 30), text);
    }

    [Fact]
    public void Boxes_are_painted_and_nested_clips_give_back_the_outer_clip_when_they_end()
    {
        using var rig = new GuiRig();
        var painter = new UI.RecordingPainter();
        rig.Host.Runtime.GetFacility<CanvasSystem>().Painter = painter;
        rig.Pass = gui =>
        {
            gui.Box(new GuiRect(10, 10, 100, 50), "", new GuiStyle { background = new Color(1, 0, 0, 1) });
            gui.Box(new GuiRect(10, 70, 100, 50), "", new GuiStyle());
            gui.BeginArea(new GuiRect(0, 200, 540, 700));
            gui.BeginScrollArea(300, Vector2.Zero, "list");
            gui.TextField("abc", "field");
            gui.EndScrollArea();
            gui.Label("after");
            gui.EndArea();
        };
        rig.Host.RunFrame();
        rig.Tap(GuiRig.Screen(50, 215));
        painter.Clear();
        rig.Host.RunFrame();

        Assert.Equal(new[]
        {
            "quad 10,900 100x50", // the transparent box and the scroll view's empty background paint nothing
            "clip 0,460 540x300",
            "quad 0,732.8 540x27.2",
            "clip 0,732.8 540x27.2",
            "text abc",
            "quad 28,736.8 1.3x19.2", // the caret, inside the field's clip
            "clip 0,460 540x300",
            "clip none",
            "text after",
        }, painter.Calls);
    }

    [Fact]
    public void A_client_that_throws_is_logged_and_the_clients_after_it_still_draw()
    {
        using var rig = new GuiRig();
        var errors = new List<string>();
        rig.Host.Runtime.Log.Sink = (level, message) => { if (level == LogLevel.Error) errors.Add(message); };
        rig.System.Add(new Throwing());
        rig.System.Add(new Labelled("still here"));

        rig.Host.RunFrame();
        rig.Host.RunFrame();

        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.Contains("broken tool", e));
        Assert.Contains(rig.Gui.Commands, c => c.Kind == GuiCommandKind.Text && c.Text == "still here");
    }
}
