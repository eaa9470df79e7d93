using System.Numerics;

namespace Quorvex.Engine.Tests.UI;

// A poll that saw the button go both ways since the last frame: the order of the two edges decides who hears what.
public class OneFramePressTests
{
    static readonly Vector2 OnA = new(120, 480), OnB = new(420, 480);

    public static TheoryData<string, bool, bool, bool, string[], string[]> Cases => new()
    {
        // A tap from nothing held: pressed, released and clicked in the one frame.
        { "tap on B", false, false, true, [], ["down 420,480", "up 420,480", "click 420,480"] },
        // A drag on A let go and a new press on B: A's drag ends, B is pressed and stays pressed.
        { "drag on A, then B", true, true, true, ["up 420,480", "dragend 420,480"], ["down 420,480"] },
        // A press on A let go over A and pressed again: A clicks, then is pressed anew.
        { "press on A, again on A", true, false, false, ["up 120,480", "click 120,480", "down 120,480"], [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Both_edges_in_one_frame_release_the_earlier_press_before_the_new_one(string name, bool heldOnA,
        bool dragged, bool endOnB, string[] expectedA, string[] expectedB)
    {
        using var ui = new UiFixture();
        var a = ui.Panel("A", new Vector2(100, 100), new Vector2(-150, 0)).SceneObject.AddBehaviour<PointerLog>();
        var b = ui.Panel("B", new Vector2(100, 100), new Vector2(150, 0)).SceneObject.AddBehaviour<PointerLog>();
        if (heldOnA) ui.Press(OnA);
        if (dragged) ui.MoveTo(OnA + new Vector2(20, 0));
        var at = endOnB ? OnB : OnA;
        ui.MoveTo(at);
        a.Events.Clear();
        b.Events.Clear();

        ui.Runtime.Input.QueuePointerEdges(at, pressed: true, released: true);
        ui.Frame(2);

        Assert.True(expectedA.SequenceEqual(a.Events), $"{name}: A heard {string.Join(", ", a.Events)}");
        Assert.True(expectedB.SequenceEqual(b.Events), $"{name}: B heard {string.Join(", ", b.Events)}");
    }
}
