/*
 * Translates quads, polygons, text and clips into backend calls, choosing the simplest call that
 * can show each one. DrawQuad settles upright cases itself and hands the rest to DrawPolygon as
 * four corners. The clip is the only state carried from one call to the next.
 */
using System.Numerics;

namespace Quorvex.Engine;

// Draws the canvases through the renderer's backend (the window's). Upright quads showing a whole picture
// go as rectangles and sprites; turned ones and partial pictures as polygons. Bold text is drawn twice,
// a hair apart.
public sealed class RenderBackendPainter : IUiPainter
{
    /// <summary>
    /// Scratch corners refilled by each polygon quad, in the same order as _uvs, which saves
    /// allocating per draw.
    /// </summary>
    readonly Vector2[] _points = new Vector2[4];
    readonly Vector2[] _uvs = new Vector2[4];
    bool _clipped;

    public RenderBackendPainter(IRenderBackend backend) => Backend = backend;

    public IRenderBackend Backend { get; }

    public void DrawQuad(in UiQuad q)
    {
        // Mirrored quads fail the last two tests and go as polygons, since position and size
        // cannot express a flip.
        var upright = q.BottomLeft.X == q.TopLeft.X && q.TopRight.X == q.BottomRight.X &&
                      q.BottomLeft.Y == q.BottomRight.Y && q.TopLeft.Y == q.TopRight.Y &&
                      q.TopRight.X >= q.BottomLeft.X && q.TopRight.Y >= q.BottomLeft.Y;
        var whole = q.Uv == new Vector4(0, 0, 1, 1);
        var size = q.TopRight - q.BottomLeft;
        // A sprite without a texture counts as no sprite, so the quad is drawn in plain colour.
        var sprite = q.Sprite?.Texture != null ? q.Sprite : null;
        if (upright && (whole || (sprite == null && q.Texture == null)))
        {
            if (q.Texture != null) Backend.DrawRenderTexture(q.Texture, q.BottomLeft, size, q.Color);
            else if (sprite != null) Backend.DrawSprite(sprite, q.BottomLeft, size, q.Color);
            else Backend.DrawRect(q.BottomLeft, size, q.Color);
            return;
        }
        _points[0] = q.BottomLeft;
        _points[1] = q.TopLeft;
        _points[2] = q.TopRight;
        _points[3] = q.BottomRight;
        _uvs[0] = new Vector2(q.Uv.X, q.Uv.Y);
        _uvs[1] = new Vector2(q.Uv.X, q.Uv.W);
        _uvs[2] = new Vector2(q.Uv.Z, q.Uv.W);
        _uvs[3] = new Vector2(q.Uv.Z, q.Uv.Y);
        DrawPolygon(_points, _uvs, sprite, q.Texture, q.Color);
    }

    // Plain-colour polygons go as triangles: the backend's polygon keeps the texture of the draw before it.
    public void DrawPolygon(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Sprite? sprite, RenderTexture? texture, Color color)
    {
        if (sprite?.Texture != null || texture != null)
        {
            Backend.DrawPolygon(points, uvs, sprite?.Texture != null ? sprite : null, texture, color);
            return;
        }
        // A fan around the first point, which suits convex outlines: four points give triangles
        // 0-1-2 and 0-2-3, and fewer than three draw nothing.
        for (var i = 1; i + 1 < points.Length; i++) Backend.DrawTriangle(points[0], points[i], points[i + 1], color);
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color, bool bold)
    {
        Backend.DrawText(text, topLeft, size, color);
        if (bold) Backend.DrawText(text, topLeft + new Vector2(BoldOffset(size), 0), size, color);
    }

    public Vector2 MeasureText(ReadOnlySpan<char> text, float size, bool bold)
    {
        var m = Backend.MeasureText(text, size);
        // Includes the shift of the second bold copy, so the measured width covers what DrawText
        // draws.
        return bold ? m + new Vector2(BoldOffset(size), 0) : m;
    }

    /// <summary>
    /// Replaces the current clip instead of nesting, so this painter has at most one pushed.
    /// Passing null pops it, which a caller must do last to leave the backend's clip stack
    /// balanced.
    /// </summary>
    public void SetClip(UiRect? clip)
    {
        if (_clipped) Backend.PopClip();
        _clipped = clip.HasValue;
        if (clip is { } c) Backend.PushClip(c.Min, c.Size);
    }

    /// <summary>
    /// One pixel up to size 30, then growing in proportion: size 60 gives 2.
    /// </summary>
    static float BoldOffset(float size) => MathF.Max(1f, size / 30f);
}
