using System.Globalization;
using System.Text;

namespace Quorvex.Engine;

// A small panel in the bottom-left corner with the last frame's time, fixed steps, allocations and the
// entity counts (FrameStats), shown while the behaviour is enabled.
public sealed class PerformanceOverlay : Behaviour, IGuiClient
{
    public float fontSize = 14;

    readonly StringBuilder _text = new();
    GuiStyle? _style;

    public int GuiOrder => 500;

    protected override void OnEnable()
    {
        Runtime.GetFacility<FrameStats>();
        Runtime.GetFacility<GuiSystem>().Add(this);
    }

    protected override void OnDisable()
    {
        if (Runtime.TryGetFacility<GuiSystem>(out var gui)) gui.Remove(this);
    }

    protected override void OnDestroyed() => OnDisable();

    // The panel's lines as shown.
    public string Text()
    {
        var stats = Runtime.GetFacility<FrameStats>();
        var invariant = CultureInfo.InvariantCulture;
        _text.Clear();
        _text.Append(invariant, $"frame {stats.FrameTime * 1000f:0.0} ms\n");
        _text.Append(invariant, $"fixed steps {stats.FixedSteps}\n");
        _text.Append(invariant, $"allocated {stats.AllocatedBytes / 1024.0:0.0} KB\n");
        foreach (var (name, context) in stats.Contexts) _text.Append(invariant, $"{name} entities {context.count}\n");
        _text.Length--;
        return _text.ToString();
    }

    public void OnGui(Gui gui)
    {
        _style ??= new GuiStyle
        {
            background = new Color(0, 0, 0, 0.6f), textColor = new Color(0.7f, 1f, 0.7f), fontSize = fontSize, padding = 6,
        };
        var text = Text();
        var size = gui.TextSize(text, _style);
        var screen = gui.ScreenSize;
        // A label: the panel does not take the pointer from the game under it.
        gui.Label(new GuiRect(8, screen.Y - size.Y - 8, size.X, size.Y), text, _style);
    }
}
