namespace Quorvex.Engine;

// Something that draws in the GUI pass of every frame. Clients run in the order of GuiOrder (lower first,
// so a higher one draws on top), each starting with the default skin and no scale.
public interface IGuiClient
{
    int GuiOrder => 0;

    void OnGui(Gui gui);
}
