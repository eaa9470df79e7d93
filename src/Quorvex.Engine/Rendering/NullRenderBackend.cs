using System.Numerics;

namespace Quorvex.Engine;

// Draws nothing (headless); counts what it was asked to draw so tests can see the renderer's work.
public sealed class NullRenderBackend : IRenderBackend
{
    public string Name => "null";
    public int Frames { get; private set; }
    public int MeshesDrawn { get; private set; }
    public int TextsDrawn { get; private set; }
    public int QuadsDrawn { get; private set; }
    public CameraView? LastView { get; private set; }
    public string? ScreenshotRequested { get; private set; }

    public void BeginFrame(Color clear)
    {
        Frames++;
        MeshesDrawn = TextsDrawn = QuadsDrawn = 0;
    }

    public void Begin3D(in CameraView view, in LightingState lighting) => LastView = view;
    public void DrawMesh(PrimitiveMesh mesh, in Matrix4x4 localToWorld, Color color) => MeshesDrawn++;
    public void End3D() { }
    public void DrawRect(Vector2 min, Vector2 size, Color color) => QuadsDrawn++;
    public void DrawSprite(Sprite sprite, Vector2 min, Vector2 size, Color tint) => QuadsDrawn++;
    public void DrawText(string text, Vector2 topLeft, float size, Color color) => TextsDrawn++;

    // A rough measure: half the size per character, one line high per line.
    public Vector2 MeasureText(string text, float size)
    {
        var lines = 1;
        int longest = 0, current = 0;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                lines++;
                current = 0;
                continue;
            }
            longest = Math.Max(longest, ++current);
        }
        return new Vector2(longest * size * 0.5f, lines * size);
    }

    public int TexturePasses { get; private set; }
    public int ClipDepth { get; private set; }

    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => QuadsDrawn++;

    public void DrawPolygon(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Sprite? sprite, RenderTexture? texture, Color color)
    {
        if (points.Length < 3) return;
        if (uvs.Length != 0 && uvs.Length != points.Length)
            throw new ArgumentException("a polygon needs one uv per point, or none", nameof(uvs));
        QuadsDrawn++;
    }
    public void PushClip(Vector2 min, Vector2 size) => ClipDepth++;

    public void PopClip()
    {
        if (ClipDepth == 0) throw new InvalidOperationException("PopClip without a PushClip");
        ClipDepth--;
    }

    public void BeginTexture(RenderTexture target, Color clear)
    {
        target.Owner = this;
        TexturePasses++;
    }

    public void EndTexture() { }
    public void DrawRenderTexture(RenderTexture texture, Vector2 min, Vector2 size, Color tint) => QuadsDrawn++;
    public void Release(RenderTexture texture) { }

    public void EndFrame() { }
    public void RequestScreenshot(string path) => ScreenshotRequested = path;
    public void Dispose() { }
}
