using System.Numerics;

namespace Quorvex.Engine;

// Measures text as the painter would draw it: the size in pixels of one line at that font size.
public interface ITextMeasurer
{
    Vector2 MeasureText(ReadOnlySpan<char> text, float size, bool bold);
}

// The 2-D drawing surface the canvases draw through, in screen pixels with the origin at the bottom-left
// corner and y up. The window host supplies one over its renderer; headless there is none and nothing is drawn.
public interface IUiPainter : ITextMeasurer
{
    // A filled quad: a render texture, a sprite region or (neither) a plain colour.
    void DrawQuad(in UiQuad quad);

    // A convex polygon drawn as a fan from its first point; uvs are fractions (v up) of the render texture
    // or the sprite region.
    void DrawPolygon(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Sprite? sprite, RenderTexture? texture, Color color);

    // One line of text whose top-left corner is at topLeft; size is the font height in pixels.
    void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color, bool bold);

    // Limits what follows to the rectangle; null draws everywhere again.
    void SetClip(UiRect? clip);
}

// Corners in screen pixels; Uv is (u0, v0, u1, v1), fractions of the sprite or texture with v up.
public struct UiQuad
{
    public Vector2 BottomLeft, TopLeft, TopRight, BottomRight;
    public Vector4 Uv;
    public Color Color;
    public Sprite? Sprite;
    public RenderTexture? Texture;
}
