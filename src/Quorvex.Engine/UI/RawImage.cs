using System.Numerics;

namespace Quorvex.Engine;

// A texture (a loaded image or a render texture) stretched over the rectangle; without one, a plain colour.
public class RawImage : Graphic
{
    public IUiTexture? Texture { get; set; }

    // The part of the texture shown: x, y, width, height as fractions (v up).
    public Vector4 UvRect { get; set; } = new(0, 0, 1, 1);

    protected override void Draw(IUiPainter painter, Color color)
    {
        var uv = UvRect;
        DrawLocalQuad(painter, RectTransform.Rect, new Vector4(uv.X, uv.Y, uv.X + uv.Z, uv.Y + uv.W), color, texture: Texture);
    }
}
