namespace Quorvex.Engine;

// The styles of the immediate-mode GUI: one for each kind of element and named custom styles
// ("group", "help", "tooltip"...), read from a skin asset.
public sealed class GuiSkin : Asset
{
    public float fontSize = 16;
    public GuiStyle box = new() { background = new Color(0.08f, 0.09f, 0.11f, 0.85f), padding = 6 };
    public GuiStyle label = new() { padding = 2 };
    public GuiStyle button = new()
    {
        background = new Color(0.25f, 0.28f, 0.34f, 0.95f),
        hoverBackground = new Color(0.33f, 0.37f, 0.45f, 0.95f),
        pressedBackground = new Color(0.18f, 0.2f, 0.25f, 1f),
        disabledBackground = new Color(0.2f, 0.21f, 0.24f, 0.7f),
        padding = 5,
        centered = true,
    };
    public GuiStyle textField = new()
    {
        background = new Color(0.02f, 0.02f, 0.03f, 0.9f),
        hoverBackground = new Color(0.05f, 0.05f, 0.07f, 0.9f),
        pressedBackground = new Color(0.05f, 0.05f, 0.07f, 0.9f),
        padding = 4,
    };
    public List<GuiStyle> customStyles = new();

    // The custom style of that name, or null.
    public GuiStyle? Find(string name)
    {
        foreach (var style in customStyles)
            if (style.name == name) return style;
        return null;
    }

    // The custom style of that name, or the fallback when the skin lacks it.
    public GuiStyle Get(string name, GuiStyle fallback) => Find(name) ?? fallback;

    public float FontSizeOf(GuiStyle style) => style.fontSize > 0 ? style.fontSize : fontSize;
}
