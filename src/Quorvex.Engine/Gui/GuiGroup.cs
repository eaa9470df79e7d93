namespace Quorvex.Engine;

// A layout group on the GUI's stack: children go top to bottom (vertical) or left to right (horizontal,
// continuing on the next line when wrapping and the line is full).
internal struct GuiGroup
{
    public bool Horizontal, Wrap, Scroll;
    public float X, Y, Width;
    public float CursorX, CursorY, LineHeight;
    public float Padding, Spacing;
    // Room kept free at the end of a row for what follows a field that takes the rest of it.
    public float Reserve;
    public int Children;
    public int Background;
    public Color BackgroundColor;
    public int ScrollId;
    public GuiRect View;

    public float InnerLeft => X + Padding;
    public float InnerRight => X + Width - Padding;
}
