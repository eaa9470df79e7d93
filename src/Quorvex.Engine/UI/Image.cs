using System.Numerics;

namespace Quorvex.Engine;

public enum ImageType
{
    Simple,

    // Only FillAmount of the image shows, cut by FillMethod from FillOrigin.
    Filled,

    // Nine slices: the sprite's borders keep their size, the edges stretch along them, the centre both ways.
    Sliced,
}

public enum FillMethod
{
    // Origin 0 fills from the left, 1 from the right.
    Horizontal,

    // Origin 0 fills from the bottom, 1 from the top.
    Vertical,

    // A sweep round the centre starting at the bottom (origin 0), right (1), top (2) or left (3).
    Radial360,
}

// A sprite (or a plain colour) stretched over the rectangle, optionally filled only in part.
public class Image : Graphic
{
    // Room for the largest radial fill: centre, start, four corners, end.
    const int MaxFillPoints = 7;

    readonly Vector2[] _points = new Vector2[MaxFillPoints];
    readonly Vector2[] _uvs = new Vector2[MaxFillPoints];
    float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    // Sliced images: whether the middle slice is drawn.
    public bool FillCenter { get; set; } = true;

    // Not "Type": in content "type" names the behaviour.
    public ImageType ImageType { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    // The visible part in local units as a convex polygon (a fan from the first point); returns the
    // number of points written, 0 when nothing shows.
    public int GetVisibleShape(Span<Vector2> points)
    {
        if (points.Length < MaxFillPoints) throw new ArgumentException($"needs room for {MaxFillPoints} points", nameof(points));
        var r = RectTransform.Rect;
        if (ImageType != ImageType.Filled || _fillAmount >= 1f) return Quad(points, r.Min, r.Max);
        if (_fillAmount <= 0f) return 0;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                var w = r.Width * _fillAmount;
                return FillOrigin == 1
                    ? Quad(points, new Vector2(r.Max.X - w, r.Min.Y), r.Max)
                    : Quad(points, r.Min, new Vector2(r.Min.X + w, r.Max.Y));
            }
            case FillMethod.Vertical:
            {
                var h = r.Height * _fillAmount;
                return FillOrigin == 1
                    ? Quad(points, new Vector2(r.Min.X, r.Max.Y - h), r.Max)
                    : Quad(points, r.Min, new Vector2(r.Max.X, r.Min.Y + h));
            }
            default:
                return Radial(points, r);
        }
    }

    static int Quad(Span<Vector2> points, Vector2 min, Vector2 max)
    {
        points[0] = min;
        points[1] = new Vector2(min.X, max.Y);
        points[2] = max;
        points[3] = new Vector2(max.X, min.Y);
        return 4;
    }

    // The sweep is taken on the unit square and stretched to the rectangle, so a quarter fill always
    // covers one quadrant whatever the proportions.
    int Radial(Span<Vector2> points, UiRect r)
    {
        var start = (FillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        var sweep = _fillAmount * 360f;
        var sign = FillClockwise ? -1f : 1f;
        var centre = r.Center;
        var half = r.Size * 0.5f;
        var n = 0;
        points[n++] = centre;
        points[n++] = centre + OnSquare(start) * half;

        // Corners of the square at 45, 135, 225, 315 degrees, in the order the sweep meets them.
        Span<float> cornerOffsets = stackalloc float[4];
        Span<float> cornerAngles = stackalloc float[4];
        var count = 0;
        for (var k = 0; k < 4; k++)
        {
            var angle = 45f + 90f * k;
            var offset = Wrap((angle - start) * sign);
            if (offset <= 0f || offset >= sweep) continue;
            var at = count++;
            while (at > 0 && cornerOffsets[at - 1] > offset)
            {
                cornerOffsets[at] = cornerOffsets[at - 1];
                cornerAngles[at] = cornerAngles[at - 1];
                at--;
            }
            cornerOffsets[at] = offset;
            cornerAngles[at] = angle;
        }
        for (var k = 0; k < count; k++) points[n++] = centre + OnSquare(cornerAngles[k]) * half;
        points[n++] = centre + OnSquare(start + sign * sweep) * half;
        return n;
    }

    static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        return d < 0 ? d + 360f : d;
    }

    // The point of the square [-1, 1]² in the direction of the angle.
    static Vector2 OnSquare(float degrees)
    {
        var rad = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var k = 1f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return d * k;
    }

    // The slices of a sliced image in local units with their sprite uvs (u0, v0, u1, v1), lower-left first,
    // row by row; borders wider than the rectangle shrink in proportion. Returns the number written (up to 9).
    public int GetSlices(Span<UiRect> rects, Span<Vector4> uvs)
    {
        if (rects.Length < 9 || uvs.Length < 9) throw new ArgumentException("needs room for nine slices");
        var r = RectTransform.Rect;
        var sprite = Sprite;
        var border = sprite == null ? Vector4.Zero : sprite.Border * (100f / (sprite.PixelsPerUnit > 0 ? sprite.PixelsPerUnit : 100f));
        var size = sprite == null ? Vector2.One : new Vector2(MathF.Max(1f, sprite.Width), MathF.Max(1f, sprite.Height));
        var pixelBorder = sprite?.Border ?? Vector4.Zero;
        // Shrink the borders when the rectangle is narrower than both together.
        var kx = Shrink(border.X + border.Z, r.Width);
        var ky = Shrink(border.Y + border.W, r.Height);
        Span<float> xs = [r.Min.X, r.Min.X + border.X * kx, r.Max.X - border.Z * kx, r.Max.X];
        Span<float> ys = [r.Min.Y, r.Min.Y + border.Y * ky, r.Max.Y - border.W * ky, r.Max.Y];
        Span<float> us = [0f, pixelBorder.X / size.X, 1f - pixelBorder.Z / size.X, 1f];
        Span<float> vs = [0f, pixelBorder.Y / size.Y, 1f - pixelBorder.W / size.Y, 1f];
        var n = 0;
        for (var row = 0; row < 3; row++)
        for (var col = 0; col < 3; col++)
        {
            if (row == 1 && col == 1 && !FillCenter) continue;
            var w = xs[col + 1] - xs[col];
            var h = ys[row + 1] - ys[row];
            if (w <= 0f || h <= 0f) continue;
            rects[n] = new UiRect(new Vector2(xs[col], ys[row]), new Vector2(w, h));
            uvs[n] = new Vector4(us[col], vs[row], us[col + 1], vs[row + 1]);
            n++;
        }
        return n;
    }

    static float Shrink(float borders, float available) => borders > available && borders > 0f ? MathF.Max(0f, available) / borders : 1f;

    protected override void Draw(IUiPainter painter, Color color)
    {
        if (ImageType == ImageType.Sliced)
        {
            Span<UiRect> rects = stackalloc UiRect[9];
            Span<Vector4> uvs = stackalloc Vector4[9];
            var count = GetSlices(rects, uvs);
            for (var i = 0; i < count; i++) DrawLocalQuad(painter, rects[i], uvs[i], color, Sprite);
            return;
        }
        var n = GetVisibleShape(_points);
        if (n == 0) return;
        var r = RectTransform.Rect;
        if (n == 4 && (ImageType != ImageType.Filled || FillMethod != FillMethod.Radial360 || _fillAmount >= 1f))
        {
            var lo = Uv(_points[0], r);
            var hi = Uv(_points[2], r);
            DrawLocalQuad(painter, new UiRect(_points[0], _points[2] - _points[0]), new Vector4(lo.X, lo.Y, hi.X, hi.Y), color, Sprite);
            return;
        }
        var m = Transform.LocalToWorldMatrix;
        for (var i = 0; i < n; i++)
        {
            _uvs[i] = Uv(_points[i], r);
            _points[i] = ToScreen(_points[i], m);
        }
        painter.DrawPolygon(_points.AsSpan(0, n), _uvs.AsSpan(0, n), Sprite, null, color);
    }

    static Vector2 Uv(Vector2 local, UiRect r) => new(
        r.Width == 0 ? 0 : (local.X - r.Min.X) / r.Width,
        r.Height == 0 ? 0 : (local.Y - r.Min.Y) / r.Height);
}
