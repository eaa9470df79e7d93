/*
 * Runs scenes through a TestHost into a NullRenderBackend and checks the counts a frame leaves
 * there, the order in which renderers are listed, and how often a render texture is filled. Those
 * tests assign the backend before their first frame, since the frame carries the scene through the
 * runtime's renderer to it. The tests of materials, text anchors and hex colours need no frame and
 * check the objects directly.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests;

public class SceneRendererTests
{
    [Fact]
    public void Each_camera_draws_the_enabled_renderers_of_the_layers_it_sees()
    {
        using var t = new TestHost();
        var backend = new NullRenderBackend();
        t.Runtime.Renderer.Backend = backend;
        t.Create("cam").AddBehaviour<Camera>(c => c.CullingMask = t.Runtime.Layers.GetMask("Default", "Player"));
        t.Create("a").AddBehaviour<MeshRenderer>();
        var player = t.Create("p");
        player.Layer = t.Runtime.Layers.NameToLayer("Player");
        player.AddBehaviour<MeshRenderer>(m => m.Mesh = PrimitiveMesh.Sphere);
        var ui = t.Create("ui");
        ui.Layer = t.Runtime.Layers.NameToLayer("UI");
        ui.AddBehaviour<MeshRenderer>();
        var off = t.Create("off").AddBehaviour<MeshRenderer>();
        off.Enabled = false;
        var hidden = t.Create("hidden");
        hidden.AddBehaviour<MeshRenderer>();
        hidden.SetActive(false);
        t.Create("label").AddBehaviour<ScreenText>(s => s.Text = "Zażółć 日本語 한국어");

        t.Frame();
        // Only a and p count: ui is on a layer outside the mask, off is a disabled component, and
        // hidden sits on an inactive object.
        Assert.Equal(2, backend.MeshesDrawn);
        Assert.Equal(1, backend.TextsDrawn);
        Assert.Equal(1, backend.Frames);
    }

    // Renderers are listed (and drawn) in the order they were last enabled, however many were switched off from
    // the middle of the list between two reads, and one switched off and on again goes to the end.
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void Renderers_switched_off_and_on_in_any_order_stay_in_the_order_they_were_enabled(int seed)
    {
        using var t = new TestHost();
        var backend = new NullRenderBackend();
        t.Runtime.Renderer.Backend = backend;
        t.Create("cam").AddBehaviour<Camera>();
        // The fixed seed repeats the same switches on each run, so a failure can be replayed.
        var random = new Random(seed);
        var renderers = new List<MeshRenderer>();
        // The test's own model of the right order, kept in step with each switch below and
        // compared with the renderer's list.
        var expected = new List<MeshRenderer>();
        for (var i = 0; i < 40; i++)
        {
            renderers.Add(t.Create("m" + i).AddBehaviour<MeshRenderer>());
            expected.Add(renderers[i]);
        }

        for (var round = 0; round < 600; round++)
        {
            var m = renderers[random.Next(renderers.Count)];
            // The object's active state and the component's Enabled are separate switches, and a
            // renderer is listed only while both are on. One that is off both ways stays off after
            // a single flip.
            if (random.Next(2) == 0) m.SceneObject.SetActive(!m.SceneObject.ActiveSelf);
            else m.Enabled = !m.Enabled;
            // Removing first and adding at the end models the rule: a renderer switched back on
            // loses its old place. For one that was already off, Remove finds nothing and changes
            // nothing.
            expected.Remove(m);
            if (m.IsActiveAndEnabled) expected.Add(m);
            // Frames and list reads come only now and then, so several changes pile up between
            // them, which is where a list tidied up late could lose its order.
            if (random.Next(8) == 0)
            {
                t.Frame();
                Assert.Equal(expected.Count, backend.MeshesDrawn);
            }
            if (random.Next(5) == 0) Assert.Equal(expected, t.Runtime.Renderer.MeshRenderers);
        }
        Assert.Equal(expected, t.Runtime.Renderer.MeshRenderers);
    }

    [Fact]
    public void Reading_a_renderers_material_gives_it_its_own_copy()
    {
        using var t = new TestHost();
        var shared = new Material { Color = Color.Red };
        var a = t.Create().AddBehaviour<MeshRenderer>(m => m.SharedMaterial = shared);
        var b = t.Create().AddBehaviour<MeshRenderer>(m => m.SharedMaterial = shared);
        // Both writes go through Material and so land on a's own copy; b still uses the shared
        // material and stays red.
        a.Material.SetColor("Color", Color.Blue);
        a.Material.SetFloat("Glow", 2);
        Assert.Equal(Color.Blue, a.EffectiveColor);
        Assert.Equal(Color.Red, b.EffectiveColor);
        Assert.Same(shared, b.SharedMaterial);
        // A property leaking into the shared material would reach each renderer that uses it.
        Assert.False(shared.HasProperty("Glow"));
    }

    [Theory]
    [InlineData(TextAnchor.TopLeft, 0f, 1f, 0f, 960f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f, 220f, 500f)]
    [InlineData(TextAnchor.BottomRight, 1f, 0f, 440f, 40f)]
    public void Screen_text_places_its_anchor_point_at_its_position(TextAnchor anchor, float px, float py, float x, float y)
    {
        var text = new ScreenText { Anchor = anchor, Position = new Vector2(px, py) };
        // The text is 100 by 40 on a screen of 540 by 960, with y growing upward. For MiddleCenter
        // the anchor is at (270, 480), so the top left corner is 50 to the left and 20 above:
        // (220, 500).
        var topLeft = text.TopLeft(new Vector2(100, 40), new Vector2(540, 960));
        Assert.Equal(new Vector2(x, y), topLeft);
    }

    [Theory]
    [InlineData("#FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("#00FF0080", 0f, 1f, 0f, 128 / 255f)]
    public void Colours_read_from_hex(string hex, float r, float g, float b, float a)
    {
        Assert.True(Color.TryParseHex(hex, out var c));
        Assert.Equal(new Color(r, g, b, a), c);
        // Six digits leave alpha at 1, and ToHex writes it out, so "#FF0000" comes back as
        // "#FF0000FF".
        Assert.Equal(hex.Length == 7 ? hex + "FF" : hex, c.ToHex());
    }

    /// <summary>
    /// One case each for a missing hash, a digit that is not hexadecimal, and a wrong number of
    /// digits.
    /// </summary>
    [Theory]
    [InlineData("FF0000")]
    [InlineData("#GG0000")]
    [InlineData("#FF00")]
    public void Bad_hex_colours_are_refused(string hex) => Assert.False(Color.TryParseHex(hex, out _));
}

public class RenderTextureTests
{
    [Fact]
    public void A_camera_with_a_target_texture_draws_into_it_each_frame_and_once_on_demand()
    {
        using var t = new TestHost();
        var backend = new NullRenderBackend();
        t.Runtime.Renderer.Backend = backend;
        var target = new RenderTexture(32, 32);
        var snapshot = t.Create("snap").AddBehaviour<Camera>(c => c.TargetTexture = target);
        var main = t.Create("main").AddBehaviour<Camera>();
        main.SceneObject.Tag = Camera.MainCameraTag;
        t.Create("box").AddBehaviour<MeshRenderer>();

        t.Frame();
        Assert.Equal(1, target.RenderCount);
        Assert.Equal(1, backend.TexturePasses);
        // The aspect follows the 32 by 32 target, not the screen.
        Assert.Equal(1f, snapshot.Aspect);

        // Switching the camera off ends its drawing each frame, so the count stays at 1 until
        // Render is called, which works on a disabled camera too.
        snapshot.Enabled = false;
        t.Frame();
        Assert.Equal(1, target.RenderCount);
        snapshot.Render();
        Assert.Equal(2, target.RenderCount);
        // The main camera has no target texture, so drawing it on demand is refused.
        Assert.Throws<InvalidOperationException>(() => main.Render());
    }
}
