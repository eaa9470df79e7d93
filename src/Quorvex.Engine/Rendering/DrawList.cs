using System.Globalization;
using System.Numerics;

namespace Quorvex.Engine;

// What the window would draw of the world in a frame, as text a bare program can draw again: the first camera
// that draws to the screen, the light, ambient and fog its pass shades with, the frame's shadow pass (its view and
// every caster sent to it) and every mesh the camera draws (those the window backend sends to GL, wholly outside
// the view left out), in the window backend's right-handed space (x mirrored). Matrices are row vectors.
//   camera px py pz tx ty tz ux uy uz fov orthographic
//   clear r g b
//   light dx dy dz r g b                   (the direction it shines towards)
//   ambient r g b r g b r g b              (sky, equator, ground)
//   fog mode density start end r g b a     (mode 0 none, 1 linear, 2 exp, 3 exp²)
//   shadows strength size texel depth m11 m12 ... m44   (only after a shadow pass: map size in texels, world size
//                                                          of a texel, depth range, world to the map's clip space)
//   caster kind m11 m12 ... m44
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

        var lighting = renderer.Lighting;
        var e = lighting.Effective();
        var s = lighting.Settings;
        var light = M(Vector3.Normalize(lighting.LightDirection));
        writer.WriteLine(string.Format(ci, "light {0} {1} {2} {3} {4} {5}", light.X, light.Y, light.Z, e.LightColor.R, e.LightColor.G, e.LightColor.B));
        writer.WriteLine(string.Format(ci, "ambient {0} {1} {2} {3} {4} {5} {6} {7} {8}", e.AmbientSky.R, e.AmbientSky.G, e.AmbientSky.B,
            e.AmbientEquator.R, e.AmbientEquator.G, e.AmbientEquator.B, e.AmbientGround.R, e.AmbientGround.G, e.AmbientGround.B));
        writer.WriteLine(string.Format(ci, "fog {0} {1} {2} {3} {4} {5} {6} {7}", e.FogMode, s.FogDensity, s.FogStartDistance, s.FogEndDistance,
            s.FogColor.R, s.FogColor.G, s.FogColor.B, s.FogColor.A));
        if (renderer.LastShadowView is { } shadows && e.ShadowStrength > 0f)
        {
            writer.Write(string.Format(ci, "shadows {0} {1} {2} {3}", e.ShadowStrength, shadows.MapSize, shadows.TexelSize, shadows.DepthRange));
            WriteMatrix(writer, Mirror * shadows.WorldToShadow);
            var reach = ViewVolume.Of(shadows.WorldToShadow);
            foreach (var m in renderer.MeshRenderers)
            {
                if (m.CastShadows == ShadowCasting.Off || !reach.Touches(m.Mesh, m.Transform.LocalToWorldMatrix)) continue;
                writer.Write(string.Format(ci, "caster {0}", (int)m.Mesh));
                WriteMatrix(writer, Mirror * m.Transform.LocalToWorldMatrix * Mirror);
            }
        }

        var volume = ViewVolume.Of(view, camera.Aspect, RaylibRenderBackend.NearClip, RaylibRenderBackend.FarClip);
        foreach (var m in renderer.MeshRenderers)
        {
            if (!m.IsActiveAndEnabled || m.CastShadows == ShadowCasting.ShadowsOnly || !LayerTable.Contains(camera.CullingMask, m.SceneObject.Layer))
                continue;
            if (m.Surface.DepthTest == DepthComparison.Never || !volume.Touches(m.Mesh, m.Transform.LocalToWorldMatrix)) continue;
            var color = m.EffectiveColor;
            writer.Write(string.Format(ci, "mesh {0} {1} {2} {3} {4}", (int)m.Mesh, color.R, color.G, color.B, color.A));
            WriteMatrix(writer, Mirror * m.Transform.LocalToWorldMatrix * Mirror);
        }
    }

    // The sixteen numbers row by row, then the line's end.
    static void WriteMatrix(TextWriter writer, in Matrix4x4 matrix)
    {
        for (var r = 0; r < 4; r++)
            for (var k = 0; k < 4; k++)
                writer.Write(string.Format(CultureInfo.InvariantCulture, " {0}", matrix[r, k]));
        writer.WriteLine();
    }

    static Vector3 M(Vector3 v) => new(-v.X, v.Y, v.Z);
}
