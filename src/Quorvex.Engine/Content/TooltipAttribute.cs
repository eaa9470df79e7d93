namespace Quorvex.Engine;

// A short help text for a field of a configuration asset, shown by the developer tools.
[AttributeUsage(AttributeTargets.Field)]
public sealed class TooltipAttribute : Attribute
{
    public TooltipAttribute(string text) => Text = text;

    public string Text { get; }
}
