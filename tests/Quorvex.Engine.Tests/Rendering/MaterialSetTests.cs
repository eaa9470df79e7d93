namespace Quorvex.Engine.Tests.Rendering;

// A material given through Material is this renderer's own: reading it back gives that material, not a copy, so
// what is set on it after shows.
public class MaterialSetTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_material_set_as_its_own_is_the_one_read_and_edited(bool copiedBefore)
    {
        using var t = new TestHost();
        var renderer = t.Create().AddBehaviour<MeshRenderer>(m => m.SharedMaterial = new Material { Color = Color.Red });
        if (copiedBefore) _ = renderer.Material;
        var mine = new Material { Color = Color.Green };

        renderer.Material = mine;
        renderer.Material.SetColor(Material.ColorProperty, Color.Blue);

        Assert.Same(mine, renderer.Material);
        Assert.Same(mine, renderer.SharedMaterial);
        Assert.Equal(Color.Blue, mine.Color);
        Assert.Equal(Color.Blue, renderer.EffectiveColor);
    }
}
