using System.Numerics;

namespace Quorvex.Engine;

// Text metrics when no painter is there to ask (headless): a fixed advance per character, wide for
// the ideographic and syllabic scripts, so layouts are the same on every machine.
public sealed class UiTextMetrics : ITextMeasurer
{
    public static readonly UiTextMetrics Approximate = new();

    UiTextMetrics()
    {
    }

    public Vector2 MeasureText(ReadOnlySpan<char> text, float size, bool bold)
    {
        var advance = 0f;
        foreach (var c in text) advance += IsWide(c) ? 1f : 0.5f;
        if (bold) advance *= 1.1f;
        return new Vector2(advance * size, text.Length == 0 ? 0 : size);
    }

    internal static bool IsWide(char c) => c >= '\u2E80' && !char.IsSurrogate(c) && c < '\uFF60';
}
