namespace Quorvex.Engine.Tests;

// A release and a press of the pointer seen in the same frame, over the GUI's buttons.
public class GuiOneFramePressTests
{
    static readonly GuiRect A = new(20, 20, 100, 40), B = new(20, 100, 100, 40);

    [Theory]
    // Nothing held: a tap clicks where it fell.
    [InlineData("tap on B", "", "B", "", "edges B")]
    // A held, let go and pressed again on B: no click then; B clicks when the new press is let go over it.
    [InlineData("A, then B", "A", "B", "B", "release B")]
    // A held, let go over A and pressed again there: A clicks for each press.
    [InlineData("A, then A", "A", "A", "A", "edges A, release A")]
    // A held, let go and pressed again beside both, then let go over A: that press was not A's, so nothing clicks.
    [InlineData("A, then beside, let go on A", "A", "-", "A", "")]
    public void The_press_held_before_ends_before_the_new_one_begins(string name, string heldOn, string edgesOn, string releasedOn,
        string expected)
    {
        using var rig = new GuiRig();
        var phase = "";
        var clicks = new List<string>();
        rig.Pass = gui =>
        {
            if (gui.Button(A, "A")) clicks.Add(phase + " A");
            if (gui.Button(B, "B")) clicks.Add(phase + " B");
        };
        static System.Numerics.Vector2 On(string button) =>
            button == "A" ? GuiRig.Screen(50, 40) : button == "B" ? GuiRig.Screen(50, 120) : GuiRig.Screen(50, 200);
        rig.Host.RunFrame();
        if (heldOn != "") rig.Press(On(heldOn));

        phase = "edges";
        rig.Host.Input.QueuePointerEdges(On(edgesOn), pressed: true, released: true);
        rig.Host.RunFrame();
        if (rig.Host.Runtime.Input.RawPointerHeld)
        {
            phase = "release";
            rig.Release(On(releasedOn));
        }
        rig.Host.RunFrame();

        Assert.True(expected == string.Join(", ", clicks), $"{name}: clicked {string.Join(", ", clicks)}");
    }
}
