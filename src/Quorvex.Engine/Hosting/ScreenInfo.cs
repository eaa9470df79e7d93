namespace Quorvex.Engine;

// Size of the drawing surface in pixels, kept current by the host.
public sealed class ScreenInfo
{
    public int Width { get; internal set; }
    public int Height { get; internal set; }
    // Dots per inch as the display reports them; 0 when it does not.
    public float Dpi { get; set; }

    public float Aspect => Height == 0 ? 1f : (float)Width / Height;

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        Width = width;
        Height = height;
    }
}
