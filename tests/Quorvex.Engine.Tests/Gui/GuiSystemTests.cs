namespace Quorvex.Engine.Tests;

public class GuiSystemTests
{
    sealed class Client(string name, int order) : IGuiClient
    {
        public string Name => name;
        public int GuiOrder => order;
        public void OnGui(Gui gui) => gui.Label(new GuiRect(0, 0, 50, 20), name);
    }

    // Lower orders draw first; clients of one order draw in the order they were added, so the later is on top.
    [Theory]
    [InlineData(new[] { 0, 0, 0 }, "A,B,C")]
    [InlineData(new[] { 1, 0, 1 }, "B,A,C")]
    [InlineData(new[] { 5, 5, -1 }, "C,A,B")]
    [InlineData(new[] { 2, 1, 0 }, "C,B,A")]
    public void Clients_draw_by_order_and_then_as_added(int[] orders, string drawn)
    {
        using var host = new HeadlessHost(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var system = host.Runtime.GetFacility<GuiSystem>();
        string[] names = ["A", "B", "C"];
        for (var i = 0; i < names.Length; i++) system.Add(new Client(names[i], orders[i]));

        host.RunFrame();

        Assert.Equal(drawn, string.Join(",", system.Clients.Cast<Client>().Select(c => c.Name)));
        Assert.Equal(drawn, string.Join(",", system.Gui.Controls.Select(c => c.Text)));
    }

    // A press on the GUI holds the pointer only until its release: after it the game sees the pointer move again.
    [Fact]
    public void The_pointer_goes_back_to_the_game_once_a_press_on_the_gui_is_released()
    {
        using var rig = new GuiRig();
        rig.Pass = gui => gui.Button(new GuiRect(20, 20, 100, 40), "Go");
        rig.Host.RunFrame();
        rig.Press(GuiRig.Screen(50, 40));
        Assert.True(rig.Host.Runtime.Input.PointerClaimed);

        rig.Release(GuiRig.Screen(50, 40));
        rig.Host.PointerMove(GuiRig.Screen(300, 300));
        rig.Host.RunFrame();

        Assert.False(rig.Host.Runtime.Input.PointerClaimed);
        Assert.NotEqual(System.Numerics.Vector2.Zero, rig.Host.Runtime.Input.PointerDelta);
    }
}
