using Quorvex.Engine;

namespace Quorvex;

// A help text shown in a fixed place for a few seconds of real time.
public sealed class Tooltip
{
    public const float displayTime = 3.0f;

    public readonly float _endTime;
    public readonly string _text;
    public readonly GuiRect _position;

    public Tooltip(string text, GuiRect position, double realtimeSinceStartup)
    {
        _text = text;
        _position = position;
        _endTime = (float)(realtimeSinceStartup + displayTime);
    }
}
