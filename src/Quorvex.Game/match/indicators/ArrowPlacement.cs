using System.Numerics;

namespace Quorvex;

// Where an edge arrow sits for a point projected off screen: the point, measured from the screen's centre,
// pulled toward the centre until it lies inside the margins of the arrows' area, and the arrow's angle.
public static class ArrowPlacement
{
    // screenPoint: the projected point (x, y in pixels, z its depth). areaSize and areaScale: the arrows' area
    // in its own units and its world scale. Margins are fractions of the area's width and height.
    public static (Vector2 LocalPosition, float Angle) Place(Vector3 screenPoint, int screenWidth, int screenHeight,
        Vector2 areaSize, Vector2 areaScale, float topOffsetNorm, float botOffsetNorm, float sideOffsetNorm)
    {
        var s = screenPoint.Z >= 0f ? 1f : -1f;
        var x = screenPoint.X * s - screenWidth / 2;
        var y = screenPoint.Y * s - screenHeight / 2;
        var angle = MathService.Degrees(new Vector2(x, y));

        // An axis on which the point lies at the centre sets no limit.
        var kx = 1f;
        if (x != 0f) kx = Math.Clamp(areaSize.X * areaScale.X * (0.5f - sideOffsetNorm) / MathF.Abs(x), 0f, 1f);
        var ky = 1f;
        if (y != 0f)
        {
            var margin = y > 0f ? topOffsetNorm : botOffsetNorm;
            ky = Math.Clamp(areaSize.Y * areaScale.Y * (0.5f - margin) / MathF.Abs(y), 0f, 1f);
        }
        var k = MathF.Max(MathF.Min(kx, ky), 0f);
        return (new Vector2(k * x / areaScale.X, k * y / areaScale.Y), angle + 90f);
    }

    // Strictly inside the screen; the depth does not count.
    public static bool IsOnScreen(Vector3 screenPoint, int screenWidth, int screenHeight) =>
        screenPoint.X > 0f && screenPoint.X < screenWidth && screenPoint.Y > 0f && screenPoint.Y < screenHeight;
}
