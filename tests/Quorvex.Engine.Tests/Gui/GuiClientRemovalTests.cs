namespace Quorvex.Engine.Tests;

// A GUI client taken out of the pass by a client drawn before it.
public class GuiClientRemovalTests
{
    sealed class Client(int order, Action<Gui> pass) : IGuiClient
    {
        public int GuiOrder => order;
        public int Passes;

        public void OnGui(Gui gui)
        {
            Passes++;
            pass(gui);
        }
    }

    // The page closes the panel over it (a button that destroys it): the panel neither draws nor takes the
    // pointer in that pass, and the clients after it still draw.
    [Fact]
    public void A_client_removed_by_an_earlier_one_draws_nothing_more_in_that_pass()
    {
        using var host = new HeadlessHost(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var system = host.Runtime.GetFacility<GuiSystem>();
        Client? panel = null;
        var page = new Client(1, _ => system.Remove(panel!));
        panel = new Client(2, gui => gui.Box(new GuiRect(0, 0, 100, 100)));
        var top = new Client(3, gui => gui.Label(new GuiRect(200, 200, 50, 20), "top"));
        system.Add(page);
        system.Add(panel);
        system.Add(top);

        host.RunFrame();

        Assert.Equal(0, panel.Passes);
        Assert.Equal(1, top.Passes);
        Assert.False(system.IsOnGui(new System.Numerics.Vector2(50, 910)));
        Assert.Equal(["top"], system.Gui.Controls.Select(c => c.Text));
    }
}
