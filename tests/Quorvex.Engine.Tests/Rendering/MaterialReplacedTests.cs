/*
 * Takes a renderer through four ways of replacing its material, then edits what it has and checks
 * that the edit stays there. Two renderers start on one red material; the switch replaces the
 * first one's, in three cases after it got its own, and the edits and checks then go through
 * Material.
 */
namespace Quorvex.Engine.Tests.Rendering;

// A renderer whose material is replaced after it made its own copy (a pooled view set up again) edits a copy of
// the new one, never the material it now shares with others.
public class MaterialReplacedTests
{
    public enum Replace { SharedAfterOwnCopy, SharedAfterOwnSet, NoneAfterOwnCopy, NoneSet }

    [Theory]
    [InlineData(Replace.SharedAfterOwnCopy)]
    [InlineData(Replace.SharedAfterOwnSet)]
    [InlineData(Replace.NoneAfterOwnCopy)]
    [InlineData(Replace.NoneSet)]
    public void Editing_the_material_after_a_replacement_touches_only_this_renderer(Replace replace)
    {
        using var t = new TestHost();
        var shared = new Material { Color = Color.Red };
        var other = t.Create().AddBehaviour<MeshRenderer>(m => m.SharedMaterial = shared);
        var renderer = t.Create().AddBehaviour<MeshRenderer>(m => m.SharedMaterial = shared);

        switch (replace)
        {
            case Replace.SharedAfterOwnCopy:
                // Reading Material is what makes the renderer's own copy, so the read counts
                // though its result is dropped.
                _ = renderer.Material;
                renderer.SharedMaterial = shared;
                break;
            case Replace.SharedAfterOwnSet:
                renderer.Material = new Material { Color = Color.Green };
                renderer.SharedMaterial = shared;
                break;
            case Replace.NoneAfterOwnCopy:
                _ = renderer.Material;
                renderer.SharedMaterial = null;
                break;
            case Replace.NoneSet:
                renderer.Material = null!;
                break;
        }
        // The shared cases must start again from red, so the earlier green may not linger; with no
        // material left, Material gives a white one.
        var expectedBase = replace is Replace.SharedAfterOwnCopy or Replace.SharedAfterOwnSet ? Color.Red : Color.White;
        Assert.Equal(expectedBase, renderer.Material.Color);

        renderer.Material.SetColor(Material.ColorProperty, Color.Blue);
        renderer.Material.SetFloat("Glow", 2f);

        Assert.Equal(Color.Blue, renderer.EffectiveColor);
        Assert.Equal(2f, renderer.Material.GetFloat("Glow"));
        // An edit that leaked would turn this blue and give it Glow, and the other renderer would
        // show both.
        Assert.Equal(Color.Red, shared.Color);
        Assert.False(shared.HasProperty("Glow"));
        Assert.Same(shared, other.SharedMaterial);
    }
}
