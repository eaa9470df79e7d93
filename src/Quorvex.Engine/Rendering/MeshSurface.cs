using System.Numerics;

namespace Quorvex.Engine;

// What a backend needs of a renderer's surface to draw one mesh: its colour, the main texture (none: plain
// colour) placed by offset and scale in the texture's 0..1 coordinates (v up), and its depth comparison.
public readonly record struct MeshSurface(Color Color, Texture? Texture, Vector2 TextureOffset, Vector2 TextureScale, DepthComparison DepthTest)
{
    public static MeshSurface Plain(Color color) => new(color, null, Vector2.Zero, Vector2.One, DepthComparison.LessOrEqual);

    public static MeshSurface Of(Material? material, Color tint)
    {
        if (material == null) return Plain(tint);
        const string main = Material.MainTextureProperty;
        return new MeshSurface(tint * material.Color, material.MainTexture, material.GetTextureOffset(main),
            material.GetTextureScale(main), material.DepthTest);
    }
}
