/*
 * Paints shapes in layers on a picture that starts fully transparent. Fill turns each pixel
 * centre's distance from a shape's edge into coverage and blends the colour over what is already
 * there, so callers must paint from back to front. RoundedBox, Circle and Polygon supply the
 * distances; adding to one shrinks the shape, subtracting grows it.
 */
using System.Numerics;

namespace Quorvex.SpriteGen;

// An RGBA picture painted with anti-aliased shapes given by signed distances (negative inside), in pixels
// with y down.
sealed class Canvas(int width, int height)
{
    public readonly int Width = width, Height = height;
    public readonly Vector4[] Pixels = new Vector4[width * height];

    // Paints a shape: colour(x, y) over the pixels where distance(x, y) is below 0, with a one-pixel soft edge.
    public void Fill(Func<Vector2, float> distance, Func<Vector2, Vector4> colour)
    {
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            // A centre on the edge gives 0.5; half a pixel inside gives 1 and half a pixel outside
            // gives 0.
            var coverage = Math.Clamp(0.5f - distance(p), 0f, 1f);
            if (coverage <= 0f) continue;
            var c = colour(p);
            var a = c.W * coverage;
            ref var dst = ref Pixels[y * Width + x];
            var outA = a + dst.W * (1f - a);
            if (outA <= 0f) continue;
            // Colours are stored unmultiplied, hence the division: white at 0.5 over black at 0.25
            // gives alpha 0.625 and grey 0.5 / 0.625 = 0.8.
            var rgb = (new Vector3(c.X, c.Y, c.Z) * a + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - a)) / outA;
            dst = new Vector4(rgb, outA);
        }
    }

    public static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        // The half size includes the rounding, so the radius must not exceed either half.
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    public static float Circle(Vector2 p, Vector2 centre, float radius) => (p - centre).Length() - radius;

    // A convex polygon's distance (corners in order, either winding).
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> corners)
    {
        var d = Vector2.DistanceSquared(p, corners[0]);
        var sign = 1f;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i, i++)
        {
            var e = corners[j] - corners[i];
            var w = p - corners[i];
            // Nearest point on the edge, clamped to its ends. Neighbouring corners must differ, or
            // this divides 0 by 0.
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            var c1 = p.Y >= corners[i].Y;
            var c2 = p.Y < corners[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            // Flips at each edge crossed by a horizontal ray from p, so an odd count means inside,
            // even for a concave outline like the crown's. The half-open height test counts a
            // shared corner once.
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }

    /// <summary>
    /// Takes six hex digits without a leading #; "4C" becomes 76 / 255, about 0.298.
    /// </summary>
    public static Vector4 Rgb(string hex, float alpha = 1f) => new(
        Convert.ToInt32(hex[..2], 16) / 255f, Convert.ToInt32(hex[2..4], 16) / 255f, Convert.ToInt32(hex[4..6], 16) / 255f, alpha);
}
