using System.Numerics;

namespace Quorvex.Engine;

// A picture stretched over the rectangle: a render texture (a camera's picture) when set, else a texture
// (an image file), else a plain colour.
public class RawImage : Graphic
{
    Texture? _texture;
    Sprite? _whole;

    public RenderTexture? RenderTexture { get; set; }

    public Texture? Texture
    {
        get => _texture;
        set
        {
            if (_texture == value) return;
            _texture = value;
            _whole = value == null ? null : Sprite.Whole(value);
        }
    }

    // The part of the picture shown: x, y, width, height as fractions (v up).
    public Vector4 UvRect { get; set; } = new(0, 0, 1, 1);

    protected override void Draw(IUiPainter painter, Color color)
    {
        var uv = UvRect;
        var rt = RenderTexture;
        DrawLocalQuad(painter, RectTransform.Rect, new Vector4(uv.X, uv.Y, uv.X + uv.Z, uv.Y + uv.W), color,
            rt == null ? _whole : null, rt);
    }
}
