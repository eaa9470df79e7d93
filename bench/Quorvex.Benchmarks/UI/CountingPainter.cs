using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Benchmarks.UI;

// A painter that only counts what it is asked to draw, measuring text as the headless canvases do.
sealed class CountingPainter : IUiPainter
{
    public int Calls;

    public void DrawQuad(in UiQuad quad) => Calls++;
    public void DrawPolygon(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Sprite? sprite, RenderTexture? texture, Color color) => Calls++;
    public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color, bool bold) => Calls++;
    public void SetClip(UiRect? clip) => Calls++;

    public Vector2 MeasureText(ReadOnlySpan<char> text, float size, bool bold) =>
        UiTextMetrics.Approximate.MeasureText(text, size, bold);
}
