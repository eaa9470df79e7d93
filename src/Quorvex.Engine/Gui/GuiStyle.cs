namespace Quorvex.Engine;

// How one kind of GUI element looks: its background in each state, its text and its padding. A transparent
// background draws nothing and does not take the pointer.
public sealed class GuiStyle
{
    public string name = "";
    public Color background = Color.Clear;
    public Color hoverBackground = Color.Clear;
    public Color pressedBackground = Color.Clear;
    public Color disabledBackground = Color.Clear;
    public Color textColor = Color.White;
    public Color disabledTextColor = new(1, 1, 1, 0.4f);
    // Font height in GUI units; 0 takes the skin's.
    public float fontSize;
    public float padding = 4;
    // Space between the children of a group in this style.
    public float spacing = 4;
    public bool centered;
    public bool wordWrap;

    public GuiStyle Copy() => (GuiStyle)MemberwiseClone();
}
