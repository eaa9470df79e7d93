namespace Quorvex.Engine;

// A label whose text reads rich-text tags by default.
public class RichTextLabel : Label
{
    public RichTextLabel() => RichText = true;
}
