using Quorvex.Engine;

namespace Quorvex;

// Takes another label's font size when it first wakes.
public sealed class FontScaleConstrain : Behaviour
{
    public RichTextLabel? source;

    protected override void OnWake()
    {
        if (source != null && GetBehaviour<RichTextLabel>() is { } label) label.FontSize = source.FontSize;
    }
}
