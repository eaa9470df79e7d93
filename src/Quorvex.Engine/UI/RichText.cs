/*
 * Scans a label's text once and cuts it into runs wherever a recognised tag changes the style.
 * Parse tracks a bold count and small stacks of colours and sizes, and Emit turns the innermost
 * values into a span. TryColor and TrySize decide whether a tag's value is valid; a tag they
 * reject stays in the visible text.
 */
namespace Quorvex.Engine;

// A stretch of visible text with one style.
internal struct StyledSpan
{
    /// <summary>
    /// Indices into the text as written, tags included, so spans can have gaps between them.
    /// </summary>
    public int Start, Length;
    public bool Bold, HasColor, HasSize;
    public Color Color;
    public float Size;
}

// Splits a label's text into styled spans. With rich text on, the tags <b>…</b>, <i>…</i> (shown upright),
// <color=#RRGGBB[AA]>…</color> or <color=name>…</color> and <size=N>…</size> style what they enclose and are
// not shown; anything else that looks like a tag is shown as written.
internal static class RichText
{
    public static void Parse(string text, bool rich, List<StyledSpan> spans)
    {
        spans.Clear();
        if (!rich)
        {
            if (text.Length > 0) spans.Add(new StyledSpan { Start = 0, Length = text.Length });
            return;
        }
        // Room for 16 nested colours and 16 sizes; an opening tag beyond that is shown as text.
        Span<Color> colors = stackalloc Color[16];
        Span<float> sizes = stackalloc float[16];
        int bold = 0, colorDepth = 0, sizeDepth = 0, spanStart = 0, i = 0;
        while (i < text.Length)
        {
            var close = text[i] == '<' ? text.IndexOf('>', i + 1) : -1;
            if (close < 0)
            {
                i++;
                continue;
            }
            var tag = text.AsSpan(i + 1, close - i - 1);
            // The new depths are held back until the run before the tag has been emitted in the
            // old style. A pushed colour or size lands just past the slice Emit receives.
            int newBold = bold, newColors = colorDepth, newSizes = sizeDepth;
            if (tag.SequenceEqual("b")) newBold++;
            else if (tag.SequenceEqual("/b")) newBold = Math.Max(0, bold - 1);
            else if (tag.SequenceEqual("i") || tag.SequenceEqual("/i")) { }
            else if (tag.StartsWith("color=") && colorDepth < colors.Length && TryColor(tag[6..], out var c)) colors[newColors++] = c;
            else if (tag.SequenceEqual("/color")) newColors = Math.Max(0, colorDepth - 1);
            else if (tag.StartsWith("size=") && sizeDepth < sizes.Length && TrySize(tag[5..], out var s)) sizes[newSizes++] = s;
            else if (tag.SequenceEqual("/size")) newSizes = Math.Max(0, sizeDepth - 1);
            else
            {
                // Moves on one character rather than past the bracket, so in "<x<b>" the real tag
                // at index 2 is still found.
                i++;
                continue;
            }
            // "a<b>b</b>" gives a plain span at 0 and a bold one at 4, each of length 1.
            Emit(spans, spanStart, i, bold, colors[..colorDepth], sizes[..sizeDepth]);
            bold = newBold;
            colorDepth = newColors;
            sizeDepth = newSizes;
            spanStart = i = close + 1;
        }
        // A tag left open styles everything to the end of the text.
        Emit(spans, spanStart, text.Length, bold, colors[..colorDepth], sizes[..sizeDepth]);
    }

    static void Emit(List<StyledSpan> spans, int start, int end, int bold, ReadOnlySpan<Color> colors, ReadOnlySpan<float> sizes)
    {
        // Adjacent tags enclose nothing and add no span.
        if (end <= start) return;
        spans.Add(new StyledSpan
        {
            Start = start,
            Length = end - start,
            Bold = bold > 0,
            HasColor = colors.Length > 0,
            Color = colors.Length > 0 ? colors[^1] : default,
            HasSize = sizes.Length > 0,
            Size = sizes.Length > 0 ? sizes[^1] : 0,
        });
    }

    static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        value = value.Trim('"');
        if (value.Length > 0 && value[0] == '#') return Color.TryParseHex(value.ToString(), out color);
        color = value switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => Color.Red,
            "green" => Color.Green,
            "blue" => Color.Blue,
            "yellow" => Color.Yellow,
            "grey" or "gray" => Color.Gray,
            "orange" => new Color(1f, 0.647f, 0f),
            "clear" => Color.Clear,
            _ => default,
        };
        // Unknown names get a default colour above, so success is decided here. A name added to
        // the switch must be added to this list too, or its tag shows as text.
        return value is "white" or "black" or "red" or "green" or "blue" or "yellow" or "grey" or "gray" or "orange" or "clear";
    }

    /// <summary>
    /// The invariant culture reads "1.5" alike on every system. Zero, negative and non-finite sizes
    /// are refused.
    /// </summary>
    static bool TrySize(ReadOnlySpan<char> value, out float size) =>
        float.TryParse(value.Trim('"'), System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out size) && size > 0 && float.IsFinite(size);
}
