namespace Quorvex.Engine;

// A picture a camera draws into instead of the screen (Camera.TargetTexture); the UI can show it.
public sealed class RenderTexture : IDisposable
{
    public RenderTexture(int width, int height, int depthBits = 24)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a render texture needs a size, not {width}×{height}");
        Width = width;
        Height = height;
        DepthBits = depthBits;
    }

    public int Width { get; }
    public int Height { get; }
    public int DepthBits { get; }

    // How often a camera has drawn into it.
    public int RenderCount { get; internal set; }

    internal object? BackendHandle { get; set; }
    internal IRenderBackend? Owner { get; set; }

    public void Dispose()
    {
        Owner?.Release(this);
        Owner = null;
        BackendHandle = null;
    }
}
