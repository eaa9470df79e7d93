using System.Numerics;

namespace Quorvex.Engine;

// Text in the rectangle: wrapped to its width (unless WordWrap is off), placed by Alignment, in the
// engine's font. With RichText on, <b>, <color=…> and <size=…> tags style parts of it. With ShrinkToFit on,
// text wider than the rectangle is drawn smaller so that it fits the width (a long word in another language).
public class Label : Graphic, ILayoutElement
{
    readonly TextLayout _layout = new();
    readonly TextLayout _unwrapped = new();
    readonly TextLayout _fitted = new();
    string _text = "";
    CanvasSystem? _canvases;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public float FontSize { get; set; } = 24f;
    public bool Bold { get; set; }
    public bool RichText { get; set; }
    public bool WordWrap { get; set; } = true;
    public float LineSpacing { get; set; } = 1f;
    public TextAlignment Alignment { get; set; } = TextAlignment.TopLeft;
    public bool ShrinkToFit { get; set; }

    // The laid-out text's width and height in canvas units, wrapped to the current width.
    public Vector2 TextSize => Layout().Size;

    // Number of lines as laid out now.
    public int LineCount => Layout().LineCount;

    // The text as shown: rich-text tags taken out.
    public string ShownText
    {
        get
        {
            var layout = Layout();
            var chars = new System.Text.StringBuilder(_text.Length);
            var line = 0;
            for (var i = 0; i < layout.Runs.Count; i++)
            {
                var run = layout.Runs[i];
                for (; line < run.Line; line++) chars.Append('\n');
                chars.Append(_text, run.Start, run.Length);
            }
            return chars.ToString();
        }
    }

    public float MinWidth => 0;
    public float PreferredWidth => Unwrapped().Size.X;
    public float FlexibleWidth => -1;
    public float MinHeight => 0;
    public float PreferredHeight => Layout().Size.Y;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;

    ITextMeasurer Measurer => (_canvases ??= Runtime.GetFacility<CanvasSystem>()).Measurer;

    TextLayout Layout()
    {
        var width = WordWrap && SceneObject.RectTransform is { } rt ? rt.Size.X : float.PositiveInfinity;
        _layout.Update(_text, RichText, FontSize, Bold, width, LineSpacing, Measurer);
        if (!ShrinkToFit || SceneObject.RectTransform is not { } fit || _layout.Size.X <= fit.Size.X || fit.Size.X <= 0) return _layout;
        _fitted.Update(_text, RichText, FontSize * fit.Size.X / _layout.Size.X, Bold, width, LineSpacing, Measurer);
        return _fitted;
    }

    TextLayout Unwrapped()
    {
        _unwrapped.Update(_text, RichText, FontSize, Bold, float.PositiveInfinity, LineSpacing, Measurer);
        return _unwrapped;
    }

    protected override void Draw(IUiPainter painter, Color color)
    {
        var layout = Layout();
        if (layout.Runs.Count == 0) return;
        var rect = RectTransform.Rect;
        var ax = Alignment.Horizontal();
        var top = rect.Max.Y - (rect.Height - layout.Size.Y) * Alignment.FromTop();
        var m = Transform.LocalToWorldMatrix;
        var scale = MathF.Abs(Transform.LossyScale.Y);
        var line = -1;
        float lineTop = top, lineLeft = 0, lineHeight = 0;
        for (var i = 0; i < layout.Runs.Count; i++)
        {
            var run = layout.Runs[i];
            while (line < run.Line)
            {
                if (line >= 0) lineTop -= lineHeight;
                line++;
                lineHeight = layout.LineHeight(line);
                lineLeft = rect.Min.X + (rect.Width - layout.LineWidth(line)) * ax;
            }
            // Smaller text on a line sits on the line's bottom.
            var runTop = lineTop - (lineHeight - run.Size * TextLayout.LineHeightFactor * LineSpacing);
            var runColor = color;
            if (run.HasColor)
            {
                runColor = new Color(run.Color.R * Tint.R, run.Color.G * Tint.G, run.Color.B * Tint.B, run.Color.A * color.A);
            }
            var at = ToScreen(new Vector2(lineLeft + run.X, runTop), m);
            painter.DrawText(_text.AsSpan(run.Start, run.Length), at, run.Size * scale, runColor, run.Bold);
        }
    }
}
