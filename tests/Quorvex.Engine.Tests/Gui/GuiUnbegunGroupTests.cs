namespace Quorvex.Engine.Tests;

// A group ended that was never begun is reported, and the client's pass goes on.
public class GuiUnbegunGroupTests
{
    [Theory]
    [InlineData(false)]   // the very first call of the client's pass
    [InlineData(true)]    // after something was laid out
    public void Ending_a_group_that_was_not_begun_is_reported_and_what_follows_is_drawn(bool laidOutBefore)
    {
        using var rig = new GuiRig();
        var errors = new List<string>();
        rig.Host.Runtime.Log.Sink = (level, message) => { if (level == LogLevel.Error) errors.Add(message); };
        rig.Pass = gui =>
        {
            if (laidOutBefore) gui.Label("before");
            gui.EndVertical();
            gui.Label("after");
        };

        rig.Host.RunFrame();

        Assert.Equal(["GUI: a group was ended that was not begun"], errors);
        Assert.Contains(rig.Gui.Controls, c => c.Text == "after");
    }
}
