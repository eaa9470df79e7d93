/*
 * Stands in for a drawing backend by recording calls in counters, lists and last-seen values that
 * a caller reads back afterwards. The records have different lifetimes: BeginFrame resets the
 * mesh, ribbon, text and quad counts and the mesh list, BeginShadows restarts the shadow caster
 * records, and each accepted ribbon replaces the one before. A flag set between BeginShadows and
 * EndShadows enforces pass order: casters are accepted only inside it, and Begin3D throws there.
 */
using System.Numerics;

namespace Quorvex.Engine;

// Draws nothing (headless); counts what it was asked to draw so tests can see the renderer's work.
public sealed class NullRenderBackend : IRenderBackend
{
    public string Name => "null";
    public int Frames { get; private set; }
    public int MeshesDrawn { get; private set; }
    public int RibbonsDrawn { get; private set; }
    public int ShadowPasses { get; private set; }
    public int ShadowCastersDrawn { get; private set; }
    public ShadowView? LastShadowView { get; private set; }
    public LightingState? LastLighting { get; private set; }

    // Every mesh of the frame's 3-D passes in drawing order, and every shadow caster of the last shadow pass.
    public List<(PrimitiveMesh Mesh, Matrix4x4 LocalToWorld, MeshSurface Surface)> Meshes { get; } = new();
    public List<Matrix4x4> ShadowCasters { get; } = new(1024);

    // The last ribbon drawn: its pairs of edge points and one colour per pair.
    public List<Vector3> RibbonEdges { get; } = new();
    public List<Color> RibbonColors { get; } = new();
    bool _inShadows;
    public int TextsDrawn { get; private set; }
    /// <summary>
    /// Rectangles, sprites, triangles, polygons and render textures share this count, one per
    /// accepted call, even at alpha 0, which RaylibRenderBackend skips.
    /// </summary>
    public int QuadsDrawn { get; private set; }
    public CameraView? LastView { get; private set; }
    public string? ScreenshotRequested { get; private set; }

    public void BeginFrame(Color clear)
    {
        Frames++;
        // The frame, shadow pass and texture pass totals run on across frames, and ClipDepth is
        // left as it stands.
        MeshesDrawn = TextsDrawn = QuadsDrawn = RibbonsDrawn = 0;
        Meshes.Clear();
    }

    public void Begin3D(in CameraView view, in LightingState lighting)
    {
        if (_inShadows) throw new InvalidOperationException("a 3-D pass began inside the shadow pass");
        LastView = view;
        LastLighting = lighting;
    }

    public void DrawMesh(PrimitiveMesh mesh, in Matrix4x4 localToWorld, in MeshSurface surface)
    {
        MeshesDrawn++;
        // The list stops at 4096 entries but the count does not: after 5000 draws MeshesDrawn is
        // 5000 and Meshes holds the first 4096.
        if (Meshes.Count < 4096) Meshes.Add((mesh, localToWorld, surface));
    }

    public void DrawRibbon(ReadOnlySpan<Vector3> edges, ReadOnlySpan<Color> colors)
    {
        // The same check as in RaylibRenderBackend, so a wrong call fails headless too: 3 colours
        // need exactly 6 edge points.
        if (edges.Length != colors.Length * 2) throw new ArgumentException("a ribbon needs one colour per pair of edge points", nameof(colors));
        // A single pair spans no area, so it is not counted and the previous ribbon stays
        // recorded.
        if (colors.Length < 2) return;
        RibbonsDrawn++;
        RibbonEdges.Clear();
        RibbonColors.Clear();
        // Spans cannot be kept in a field, so the points are copied out one by one.
        foreach (var e in edges) RibbonEdges.Add(e);
        foreach (var c in colors) RibbonColors.Add(c);
    }

    public void BeginShadows(in ShadowView view)
    {
        _inShadows = true;
        ShadowPasses++;
        ShadowCastersDrawn = 0;
        ShadowCasters.Clear();
        LastShadowView = view;
    }

    public void DrawShadowCaster(PrimitiveMesh mesh, in Matrix4x4 localToWorld)
    {
        if (!_inShadows) throw new InvalidOperationException("a shadow caster drawn outside the shadow pass");
        ShadowCastersDrawn++;
        if (ShadowCasters.Count < 4096) ShadowCasters.Add(localToWorld);
    }

    public void EndShadows() => _inShadows = false;
    public void End3D() { }
    public void DrawRect(Vector2 min, Vector2 size, Color color) => QuadsDrawn++;
    public void DrawSprite(Sprite sprite, Vector2 min, Vector2 size, Color tint) => QuadsDrawn++;
    public void DrawText(string text, Vector2 topLeft, float size, Color color) => TextsDrawn++;

    // A rough measure: half the size per character, one line high per line.
    public Vector2 MeasureText(string text, float size)
    {
        // Starts at 1, so an empty text measures zero wide and one line high. "ab\nabc" at size 10
        // has longest 3 and 2 lines, giving (15, 20).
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
        // Leaves before the uv check, so the uvs of a polygon this short are not examined.
        if (points.Length < 3) return;
        if (uvs.Length != 0 && uvs.Length != points.Length)
            throw new ArgumentException("a polygon needs one uv per point, or none", nameof(uvs));
        QuadsDrawn++;
    }
    public void PushClip(Vector2 min, Vector2 size) => ClipDepth++;

    public void PopClip()
    {
        // Throwing here keeps the depth from going below zero.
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
