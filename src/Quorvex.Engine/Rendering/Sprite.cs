using System.Numerics;

namespace Quorvex.Engine;

// A rectangular region of an image: Rect is x, y, width, height in pixels from the image's top-left corner;
// Pivot is a fraction of the region; Border marks the edges a sliced image keeps unstretched. In content a sprite is a texture path (the whole image) or an object.
public sealed class Sprite
{
    public string Name = "";
    public Texture? Texture;
    public Vector4 Rect;
    public Vector2 Pivot = new(0.5f);
    public float PixelsPerUnit = 100;

    // Pixels of the region kept unstretched at each edge when drawn sliced: left, bottom, right, top.
    public Vector4 Border;

    public float Width => Rect.Z;
    public float Height => Rect.W;

    public static Sprite Whole(Texture texture) => new()
    {
        Name = Path.GetFileNameWithoutExtension(texture.ContentPath),
        Texture = texture,
        Rect = new Vector4(0, 0, texture.Width, texture.Height),
    };

    public override string ToString() => $"Sprite({Name})";
}
