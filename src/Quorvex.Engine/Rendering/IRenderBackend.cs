using System.Numerics;

namespace Quorvex.Engine;

// Draws one frame. 2-D calls take screen pixels with the origin at the bottom-left corner, y up
// (a rectangle by its lower-left corner and size; text by its top-left corner).
public interface IRenderBackend : IDisposable
{
    string Name { get; }

    void BeginFrame(Color clear);
    // A 3-D pass shades with the shadow map of this frame's shadow pass when the lighting's effective shadow
    // strength is above 0.
    void Begin3D(in CameraView view, in LightingState lighting);
    void DrawMesh(PrimitiveMesh mesh, in Matrix4x4 localToWorld, in MeshSurface surface);
    void DrawMesh(PrimitiveMesh mesh, in Matrix4x4 localToWorld, Color color) => DrawMesh(mesh, localToWorld, MeshSurface.Plain(color));
    void End3D();

    // A ribbon inside a 3-D pass, unlit and blended: `edges` holds its cross-sections as pairs of points
    // (one side, the other side) and `colors` one colour per pair; each pair joins the next by a quad.
    void DrawRibbon(ReadOnlySpan<Vector3> edges, ReadOnlySpan<Color> colors) { }

    // The shadow pass, before the frame's 3-D passes: the casters' depth as the light sees them.
    void BeginShadows(in ShadowView view) { }
    void DrawShadowCaster(PrimitiveMesh mesh, in Matrix4x4 localToWorld) { }
    void EndShadows() { }

    void DrawRect(Vector2 min, Vector2 size, Color color);
    void DrawSprite(Sprite sprite, Vector2 min, Vector2 size, Color tint);
    void DrawText(string text, Vector2 topLeft, float size, Color color);
    Vector2 MeasureText(string text, float size);

    // A convex polygon drawn as a fan from its first point (any winding). Uvs are fractions (v up) of the
    // sprite's region or of the render texture; with neither the polygon is plain colour.
    void DrawPolygon(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Sprite? sprite, RenderTexture? texture, Color color) { }

    // Text from a span; backends may draw it without making a string.
    void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color) => DrawText(text.ToString(), topLeft, size, color);
    Vector2 MeasureText(ReadOnlySpan<char> text, float size) => MeasureText(text.ToString(), size);

    // A filled triangle (any winding).
    void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }

    // Limits 2-D drawing to a rectangle until the matching PopClip; nested clips intersect.
    void PushClip(Vector2 min, Vector2 size) { }
    void PopClip() { }

    // Draws the 3-D passes between these into the texture instead of the screen (outside or inside a frame).
    void BeginTexture(RenderTexture target, Color clear) { }
    void EndTexture() { }
    void DrawRenderTexture(RenderTexture texture, Vector2 min, Vector2 size, Color tint) { }
    void Release(RenderTexture texture) { }

    // Ends the frame; a requested screenshot is written from this frame's picture.
    void EndFrame();
    void RequestScreenshot(string path);
}
