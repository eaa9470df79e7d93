using System.Numerics;

namespace Quorvex.Engine;

// Draws one frame. 2-D calls take screen pixels with the origin at the bottom-left corner, y up
// (a rectangle by its lower-left corner and size; text by its top-left corner).
public interface IRenderBackend : IDisposable
{
    string Name { get; }

    void BeginFrame(Color clear);
    void Begin3D(in CameraView view, in LightingState lighting);
    void DrawMesh(PrimitiveMesh mesh, in Matrix4x4 localToWorld, Color color);
    void End3D();

    void DrawRect(Vector2 min, Vector2 size, Color color);
    void DrawSprite(Sprite sprite, Vector2 min, Vector2 size, Color tint);
    void DrawText(string text, Vector2 topLeft, float size, Color color);
    Vector2 MeasureText(string text, float size);

    // Ends the frame; a requested screenshot is written from this frame's picture.
    void EndFrame();
    void RequestScreenshot(string path);
}
