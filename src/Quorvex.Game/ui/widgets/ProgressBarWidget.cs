using System.Globalization;
using Quorvex.Engine;

namespace Quorvex;

// A bar filled (or widened) to current of max, with an optional "current/max" label. A max of 0 counts as full
// when something is there and empty when nothing is, never as NaN.
public sealed class ProgressBarWidget : Behaviour
{
    public enum Mode
    {
        FillImage = 0,
        ChangeWidth = 1,
    }

    public RichTextLabel? label;
    public Image? bar;
    public bool clampCurrentValueInLabel;
    public Mode mode;
    public Sprite? completedImage;
    public float minWidth;
    public float maxWidth = 100f;
    public bool hideBarIfZero;

    RectTransform? _barRect;

    public void SetProgress(float current, float max, bool updateLabel)
    {
        if (updateLabel)
        {
            var shown = clampCurrentValueInLabel && current > max ? max : current;
            SetLabelText(Whole(shown) + "/" + Whole(max));
        }
        var fraction = Fraction(current, max);
        if (bar == null) return;
        if (mode == Mode.FillImage)
        {
            bar.FillAmount = fraction;
            return;
        }
        if (fraction == 0f && hideBarIfZero)
        {
            bar.Enabled = false;
            return;
        }
        bar.Enabled = true;
        _barRect ??= bar.RectTransform;
        _barRect.SetSize(0, MathF.Max(minWidth, maxWidth * fraction));
    }

    // current / max within [0, 1]; 0/0 is empty, a positive value over 0 full.
    public static float Fraction(float current, float max)
    {
        if (float.IsNaN(current) || float.IsNaN(max)) return 0f;
        if (max == 0f) return current > 0f ? 1f : 0f;
        return Math.Clamp(current / max, 0f, 1f);
    }

    static string Whole(float value) =>
        float.IsFinite(value) ? MathF.Floor(value).ToString("0", CultureInfo.InvariantCulture) : "0";

    public void SetLabelText(string text)
    {
        if (label != null) label.Text = text;
    }

    internal void SetCompleted()
    {
        if (completedImage != null && bar != null) bar.Sprite = completedImage;
    }
}
