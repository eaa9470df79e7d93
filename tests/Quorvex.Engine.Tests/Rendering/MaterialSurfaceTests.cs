/*
 * Follows a material's texture placement and depth test to the surface that gets drawn. The frame
 * tests build a runtime through Host, add renderers, run a frame and read the recording backend's
 * meshes, whose order is the order of drawing. The remaining tests ask Material and MeshSurface
 * directly, without a frame.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.Rendering;

// What a renderer's material makes the backend draw: its texture placement and its depth test.
public class MaterialSurfaceTests
{
    /// <summary>
    /// The caller owns the returned host and has to dispose it. A deconstructed tuple can't be
    /// declared with using, hence the extra using var _ = t in the tests.
    /// </summary>
    static (TestHost, NullRenderBackend) Host()
    {
        var t = new TestHost();
        var backend = new NullRenderBackend();
        t.Runtime.Renderer.Backend = backend;
        t.Create("cam").AddBehaviour<Camera>();
        return (t, backend);
    }

    [Fact]
    public void Surfaces_drawn_over_everything_come_after_all_others_and_never_passing_ones_not_at_all()
    {
        var (t, backend) = Host();
        using var _ = t;
        // The x position doubles as the mesh's name in the recorded list. A null depth leaves the
        // material untouched, so that mesh is drawn with the default test.
        MeshRenderer At(float x, DepthComparison? depth)
        {
            var m = t.Create().AddBehaviour<MeshRenderer>();
            m.Transform.Position = new Vector3(x, 0, 0);
            if (depth != null) m.Material.DepthTest = depth.Value;
            return m;
        }
        At(1, DepthComparison.Always);
        At(2, null);
        At(3, DepthComparison.Never);
        At(4, DepthComparison.Greater);
        At(5, DepthComparison.Always);

        t.Frame();

        // Mesh 3 never passes and is missing; 2 and 4 keep their order of creation, and so do 1
        // and 5, moved to the end by Always.
        Assert.Equal(new[] { 2f, 4f, 1f, 5f }, backend.Meshes.Select(m => m.LocalToWorld.Translation.X));
        Assert.Equal(DepthComparison.Greater, backend.Meshes[1].Surface.DepthTest);
    }

    [Fact]
    public void Reading_a_placed_materials_surface_allocates_nothing()
    {
        var material = new Material();
        material.SetTextureOffset(Material.MainTextureProperty, new Vector2(0.25f, 0.5f));
        material.SetTextureScale(Material.MainTextureProperty, new Vector2(0.5f, 0.25f));
        // This first call keeps one-time costs, such as compiling the method, out of the count
        // that starts below.
        var surface = MeshSurface.Of(material, Color.White);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) surface = MeshSurface.Of(material, Color.White);
        // The counter covers the current thread only, so tests running beside this one add
        // nothing. The difference is taken before the later asserts, which may allocate.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(new Vector2(0.25f, 0.5f), surface.TextureOffset);
        Assert.Equal(new Vector2(0.5f, 0.25f), surface.TextureScale);
    }

    [Theory]
    [InlineData(8f, DepthComparison.Always)]     // the number a material property holds
    [InlineData(2f, DepthComparison.Less)]
    [InlineData(0f, DepthComparison.LessOrEqual)] // out of range: the default
    [InlineData(12f, DepthComparison.LessOrEqual)]
    public void The_depth_test_is_read_from_its_named_number(float number, DepthComparison expected)
    {
        var material = new Material();
        // Setting the float refuses nothing, even 12; the number is turned into a comparison when
        // DepthTest is read.
        material.SetFloat(Material.DepthTestProperty, number);
        Assert.Equal(expected, material.DepthTest);
    }

    [Fact]
    public void The_main_texture_reaches_the_backend_placed_by_its_offset_and_scale()
    {
        var (t, backend) = Host();
        using var _ = t;
        var texture = TestTextures.Checker(t.Runtime);
        var plain = t.Create().AddBehaviour<MeshRenderer>(m => m.Color = Color.Red);
        var sheet = t.Create().AddBehaviour<MeshRenderer>();
        sheet.Material.MainTexture = texture;
        sheet.Material.SetTextureOffset(Material.MainTextureProperty, new Vector2(0.25f, 0.5f));
        sheet.Material.SetTextureScale(Material.MainTextureProperty, new Vector2(0.25f, 0.5f));

        t.Frame();
        Assert.Equal(MeshSurface.Plain(Color.Red), backend.Meshes[0].Surface);
        Assert.Equal(new MeshSurface(Color.White, texture, new Vector2(0.25f, 0.5f), new Vector2(0.25f, 0.5f), DepthComparison.LessOrEqual),
            backend.Meshes[1].Surface);

        // The change comes after a frame has already drawn the old placement, so a surface kept
        // from that frame would fail here. Index 1 is still the sheet because the backend's list
        // starts again each frame.
        sheet.Material.SetTextureOffset(Material.MainTextureProperty, new Vector2(0.5f, 0f));
        t.Frame();
        Assert.Equal(new Vector2(0.5f, 0f), backend.Meshes[1].Surface.TextureOffset);
    }

    [Fact]
    public void A_material_places_its_textures_whole_until_told_and_its_copies_carry_them()
    {
        var material = new Material();
        Assert.Equal(Vector2.Zero, material.GetTextureOffset(Material.MainTextureProperty));
        Assert.Equal(Vector2.One, material.GetTextureScale(Material.MainTextureProperty));

        using var t = new TestHost();
        material.MainTexture = TestTextures.Checker(t.Runtime);
        material.SetTextureScale("_MainTex", new Vector2(0.5f, 2f));
        var copy = material.Copy();
        Assert.Same(material.MainTexture, copy.MainTexture);
        Assert.Equal(new Vector2(0.5f, 2f), copy.GetTextureScale("_MainTex"));
        Assert.True(copy.HasProperty("_MainTex"));
        // The copy refers to the same texture object but has its own slot for it, so emptying that
        // slot must leave the source's filled.
        copy.MainTexture = null;
        Assert.NotNull(material.MainTexture);
    }
}
