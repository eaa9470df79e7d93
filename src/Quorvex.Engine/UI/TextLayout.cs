using System.Numerics;

namespace Quorvex.Engine;

// One piece of laid-out text: a range of the label's text on one line, with its style and its offset
// from the line's left end.
internal struct TextRun
{
    public int Start, Length, Line;
    public float X, Width, Size;
    public bool Bold, HasColor;
    public Color Color;
}

// Breaks styled text into lines (at line feeds, and at spaces or between ideographs when a width is given)
// and measures them. Kept by a label and redone only when its text, style or width changes.
internal sealed class TextLayout
{
    public const float LineHeightFactor = 1.2f;

    readonly List<StyledSpan> _spans = new();
    readonly List<TextRun> _runs = new();
    readonly List<float> _lineWidths = new();
    readonly List<float> _lineHeights = new();

    string? _text;
    bool _rich, _bold, _valid;
    float _size, _width, _spacing;
    ITextMeasurer? _measurer;

    public IReadOnlyList<TextRun> Runs => _runs;
    public int LineCount => _lineWidths.Count;
    public float LineWidth(int line) => _lineWidths[line];
    public float LineHeight(int line) => _lineHeights[line];
    public Vector2 Size { get; private set; }

    // wrapWidth: float.PositiveInfinity lays the text out without wrapping.
    public void Update(string text, bool rich, float size, bool bold, float wrapWidth, float lineSpacing, ITextMeasurer measurer)
    {
        if (_valid && ReferenceEquals(text, _text) && rich == _rich && size == _size && bold == _bold &&
            wrapWidth == _width && lineSpacing == _spacing && ReferenceEquals(measurer, _measurer))
            return;
        if (!_valid || !ReferenceEquals(text, _text) || rich != _rich) RichText.Parse(text, rich, _spans);
        _text = text;
        _rich = rich;
        _size = size;
        _bold = bold;
        _width = wrapWidth;
        _spacing = lineSpacing;
        _measurer = measurer;
        _valid = true;
        Build(text, measurer);
    }

    void Build(string text, ITextMeasurer measurer)
    {
        _runs.Clear();
        _lineWidths.Clear();
        _lineHeights.Clear();
        float x = 0, trailing = 0, lineSize = 0;
        var atBreak = true;
        for (var s = 0; s < _spans.Count; s++)
        {
            var span = _spans[s];
            var size = span.HasSize ? span.Size : _size;
            var bold = span.Bold || _bold;
            var end = span.Start + span.Length;
            var i = span.Start;
            while (i < end)
            {
                if (text[i] == '\n')
                {
                    EndLine(x - trailing, lineSize);
                    x = trailing = lineSize = 0;
                    atBreak = true;
                    i++;
                    continue;
                }
                // A word (or one ideograph), then the spaces after it.
                var j = i;
                if (UiTextMetrics.IsWide(text[j])) j++;
                else
                    while (j < end && text[j] != ' ' && text[j] != '\n' && !UiTextMetrics.IsWide(text[j])) j++;
                var wordEnd = j;
                while (j < end && text[j] == ' ') j++;
                var wordWidth = wordEnd > i ? measurer.MeasureText(text.AsSpan(i, wordEnd - i), size, bold).X : 0;
                var spaceWidth = j > wordEnd ? measurer.MeasureText(text.AsSpan(wordEnd, j - wordEnd), size, bold).X : 0;
                var breakable = atBreak || UiTextMetrics.IsWide(text[i]);
                if (breakable && x > 0 && x + wordWidth > _width)
                {
                    EndLine(x - trailing, lineSize);
                    x = lineSize = 0;
                }
                AddRun(span, i, j - i, x, wordWidth + spaceWidth, size, bold);
                x += wordWidth + spaceWidth;
                trailing = j > wordEnd ? spaceWidth : 0;
                lineSize = MathF.Max(lineSize, size);
                atBreak = j > wordEnd || (wordEnd > i && UiTextMetrics.IsWide(text[wordEnd - 1]));
                i = j;
            }
        }
        // The last line, when anything is on it (a run of no width too: it was placed on that line).
        if (x > 0 || _lineWidths.Count == 0 || lineSize > 0 || _runs.Count > 0 && _runs[^1].Line == _lineWidths.Count)
            EndLine(x - trailing, lineSize);
        var width = 0f;
        var height = 0f;
        for (var l = 0; l < _lineWidths.Count; l++)
        {
            width = MathF.Max(width, _lineWidths[l]);
            height += _lineHeights[l];
        }
        Size = _spans.Count == 0 ? Vector2.Zero : new Vector2(width, height);
    }

    void EndLine(float width, float lineSize)
    {
        _lineWidths.Add(MathF.Max(0, width));
        _lineHeights.Add((lineSize > 0 ? lineSize : _size) * LineHeightFactor * _spacing);
    }

    // Joins a piece to the run before it when they share a span and a line.
    void AddRun(in StyledSpan span, int start, int length, float x, float width, float size, bool bold)
    {
        var line = _lineWidths.Count;
        if (_runs.Count > 0)
        {
            var last = _runs[^1];
            if (last.Line == line && last.Start + last.Length == start && last.Size == size && last.Bold == bold &&
                last.HasColor == span.HasColor && last.Color == span.Color)
            {
                last.Length += length;
                last.Width += width;
                _runs[^1] = last;
                return;
            }
        }
        _runs.Add(new TextRun
        {
            Start = start, Length = length, Line = line, X = x, Width = width, Size = size, Bold = bold,
            HasColor = span.HasColor, Color = span.Color,
        });
    }
}
