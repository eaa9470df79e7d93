namespace Quorvex.Engine;

// An image file of the content (PNG). The renderer uploads it on first use.
public sealed class Texture
{
    internal Texture(string contentPath, byte[] data, int width, int height)
    {
        ContentPath = contentPath;
        Data = data;
        Width = width;
        Height = height;
    }

    public string ContentPath { get; }

    // The PNG file's bytes.
    internal byte[] Data { get; }

    public int Width { get; }
    public int Height { get; }

    // Set by the render backend that uploaded it.
    internal object? BackendHandle { get; set; }

    public override string ToString() => $"Texture({ContentPath}, {Width}×{Height})";
}
