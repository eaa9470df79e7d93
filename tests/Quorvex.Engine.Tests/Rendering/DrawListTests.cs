using System.Globalization;
using System.Numerics;

namespace Quorvex.Engine.Tests.Rendering;

// The draw list the window benchmark's bare program draws again holds the meshes the window sends to GL.
public class DrawListTests
{
    [Fact]
    public void The_list_holds_the_meshes_in_view_and_leaves_out_those_wholly_outside()
    {
        using var t = new TestHost(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var cam = t.Create("cam");
        cam.Tag = Camera.MainCameraTag;
        cam.AddBehaviour<Camera>();
        void Box(float x, float z) => t.Create("box").AddBehaviour<MeshRenderer>().Transform.Position = new Vector3(x, 0, z);
        Box(0, 10);    // ahead
        Box(3.5f, 10); // reaching in from the side (the view's edge is at x = 3.25 for this field of view)
        Box(0, -10);   // behind
        Box(30, 10);   // far to the side
        t.Frame();

        var writer = new StringWriter();
        DrawList.Write(t.Runtime, writer);

        var meshes = writer.ToString().Split('\n').Where(l => l.StartsWith("mesh ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, meshes.Count);
        // x is mirrored into the window backend's space: the matrices' translation row holds −x, y, z.
        Assert.Contains(meshes, l => l.Contains(" 0 0 10 1", StringComparison.Ordinal));
        Assert.Contains(meshes, l => l.Contains(" -3.5 0 10 1", StringComparison.Ordinal));
    }

    // A camera looking down onto the ground ahead, a sun shining down at a slant, and renderers in and out of the
    // view and the shadow map.
    sealed class ShadowScene : IDisposable
    {
        public readonly TestHost Host = new(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        public readonly NullRenderBackend Backend = new();
        public readonly Light Sun;

        public ShadowScene(int quality)
        {
            Host.Runtime.Renderer.Backend = Backend;
            Host.Runtime.Settings.QualityLevel = quality;
            Host.Runtime.RenderSettings.Fog = true;
            var cam = Host.Create("cam");
            cam.Tag = Camera.MainCameraTag;
            cam.Transform.Position = new Vector3(0, 8, -6);
            cam.Transform.LookAt(new Vector3(0, 0, 6));
            cam.AddBehaviour<Camera>();
            var sun = Host.Create("sun");
            sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 1.1f, 0f);
            Sun = sun.AddBehaviour<Light>();
            Add("car", PrimitiveMesh.Box, new Vector3(1, 0.5f, 6), ShadowCasting.On);
            Add("ground", PrimitiveMesh.Plane, new Vector3(0, 0, 6), ShadowCasting.Off);
            Add("blob", PrimitiveMesh.Sphere, new Vector3(-1, 0.5f, 5), ShadowCasting.ShadowsOnly);
            Add("above", PrimitiveMesh.Box, new Vector3(2, 20, 4), ShadowCasting.On);    // over the view, under the light
            Add("far", PrimitiveMesh.Cylinder, new Vector3(200, 0, 6), ShadowCasting.On); // beyond the map
        }

        void Add(string name, PrimitiveMesh mesh, Vector3 at, ShadowCasting casting)
        {
            var m = Host.Create(name).AddBehaviour<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.CastShadows = casting;
            });
            m.Transform.Position = at;
        }

        string? _written;

        // The numbers of each line of this kind in the list written after one frame.
        public List<float[]> Lines(string kind)
        {
            if (_written == null)
            {
                Host.Frame();
                var writer = new StringWriter();
                DrawList.Write(Host.Runtime, writer);
                _written = writer.ToString();
            }
            return _written.Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(l => l.TrimEnd('\r').Split(' '))
                .Where(p => p[0] == kind)
                .Select(p => p.Skip(1).Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray())
                .ToList();
        }

        public void Dispose() => Host.Dispose();
    }

    // The translation row (x mirrored back) of each line's matrix, which ends the line.
    static List<Vector3> Places(List<float[]> lines) => lines.Select(v => new Vector3(-v[^4], v[^3], v[^2])).ToList();

    [Fact]
    public void The_list_holds_the_shadow_pass_its_casters_and_the_light_the_meshes_are_shaded_with()
    {
        using var s = new ShadowScene(quality: 2);

        var casters = s.Lines("caster");
        var shadows = Assert.Single(s.Lines("shadows"));
        var meshes = s.Lines("mesh");
        var light = Assert.Single(s.Lines("light"));
        var fog = Assert.Single(s.Lines("fog"));

        // Every caster the shadow pass was sent whose box reaches into the map, drawn or not, in the pass's order.
        Assert.Equal(new[] { new Vector3(1, 0.5f, 6), new Vector3(-1, 0.5f, 5), new Vector3(2, 20, 4) }, Places(casters));
        Assert.Equal(new[] { 0f, 1f, 0f }, casters.Select(c => c[0]));
        // What the camera draws: the shadow-only blob and what lies outside the view are left out.
        Assert.Equal(new[] { new Vector3(1, 0.5f, 6), new Vector3(0, 0, 6) }, Places(meshes));

        var view = s.Backend.LastShadowView!.Value;
        Assert.Equal(new[] { 0.6f, view.MapSize, view.TexelSize, view.DepthRange }, shadows[..4]);
        var toShadow = Matrix4x4.CreateScale(-1, 1, 1) * view.WorldToShadow;
        Assert.Equal(Enumerable.Range(0, 16).Select(i => toShadow[i / 4, i % 4]), shadows[4..]);

        var toward = Vector3.Normalize(s.Backend.LastLighting!.Value.LightDirection);
        Assert.Equal(new[] { -toward.X, toward.Y, toward.Z, 1f, 1f, 1f }, light);
        Assert.Equal(3f, fog[0]);
    }

    [Theory]
    //          quality, shadow strength, fog mode
    [InlineData(1, 0.6f, 0f)] // low quality: no shadow pass, no fog
    [InlineData(2, 0f, 3f)]   // a light of no shadow strength
    public void Without_a_shadow_pass_the_list_holds_no_shadows_and_no_casters(int quality, float strength, float fogMode)
    {
        using var s = new ShadowScene(quality);
        s.Sun.ShadowStrength = strength;

        Assert.Empty(s.Lines("shadows"));
        Assert.Empty(s.Lines("caster"));
        Assert.Equal(2, s.Lines("mesh").Count);
        Assert.Equal(fogMode, Assert.Single(s.Lines("fog"))[0]);
    }
}
