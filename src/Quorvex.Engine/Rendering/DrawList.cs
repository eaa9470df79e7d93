using System.Globalization;
using System.Numerics;

namespace Quorvex.Engine;

// What the window would draw of the world in a frame, as text a bare program can draw again: the first camera
// that draws to the screen and every mesh it sees (those the window backend sends to GL, wholly outside the view
// left out), in the window backend's right-handed space (x mirrored).
//   camera px py pz tx ty tz ux uy uz fov orthographic
//   clear r g b
//   mesh kind r g b a m11 m12 ... m44      (kind: 0 box, 1 sphere, 2 cylinder, 3 plane; the cylinder's base at 0)
public static class DrawList
{
    static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1, 1, 1);

    public static void Write(EngineRuntime runtime, TextWriter writer)
    {
        var renderer = runtime.Renderer;
        Camera? camera = null;
        foreach (var c in renderer.Cameras)
            if (c.TargetTexture == null && c.IsActiveAndEnabled && (camera == null || c.Depth < camera.Depth)) camera = c;
        if (camera == null) return;
        var ci = CultureInfo.InvariantCulture;
        var view = camera.View;
        var forward = Vector3.Transform(Vector3.UnitZ, view.Rotation);
        var up = Vector3.Transform(Axes.Up, view.Rotation);
        var position = M(view.Position);
        var target = M(view.Position + forward);
        up = M(up);
        writer.WriteLine(string.Format(ci, "camera {0} {1} {2} {3} {4} {5} {6} {7} {8} {9} {10}", position.X, position.Y, position.Z,
            target.X, target.Y, target.Z, up.X, up.Y, up.Z, view.Orthographic ? view.OrthographicSize * 2 : view.FieldOfView,
            view.Orthographic ? 1 : 0));
        writer.WriteLine(string.Format(ci, "clear {0} {1} {2}", camera.Background.R, camera.Background.G, camera.Background.B));
        var volume = ViewVolume.Of(view, camera.Aspect, RaylibRenderBackend.NearClip, RaylibRenderBackend.FarClip);
        foreach (var m in renderer.MeshRenderers)
        {
            if (!m.IsActiveAndEnabled || !LayerTable.Contains(camera.CullingMask, m.SceneObject.Layer)) continue;
            if (!volume.Touches(m.Mesh, m.Transform.LocalToWorldMatrix)) continue;
            var model = Mirror * m.Transform.LocalToWorldMatrix * Mirror;
            var color = m.EffectiveColor;
            writer.Write(string.Format(ci, "mesh {0} {1} {2} {3} {4}", (int)m.Mesh, color.R, color.G, color.B, color.A));
            for (var r = 0; r < 4; r++)
                for (var k = 0; k < 4; k++)
                    writer.Write(string.Format(ci, " {0}", model[r, k]));
            writer.WriteLine();
        }
    }

    static Vector3 M(Vector3 v) => new(-v.X, v.Y, v.Z);
}
