using System.Numerics;

namespace Quorvex.Engine;

// Colour and named properties of a surface. Renderers share a material until one asks for its own copy.
// The renderer reads three of them: the colour, the main texture with its placement, and the depth test.
public class Material : Asset
{
    public const string ColorProperty = "Color";

    // The texture the renderer draws with; its offset and scale place it on the mesh.
    public const string MainTextureProperty = "_MainTex";

    // The depth comparison as its number (DepthComparison); 8 (Always) draws over everything.
    public const string DepthTestProperty = "_DepthTestMode";

    public Color Color = Color.White;
    public Dictionary<string, float> Floats = new();
    public Dictionary<string, Color> Colors = new();
    public Dictionary<string, Texture> Textures = new();

    public Color GetColor(string name) =>
        name == ColorProperty ? Color : Colors.TryGetValue(name, out var c) ? c : Color.White;

    public void SetColor(string name, Color value)
    {
        if (name == ColorProperty) Color = value;
        else Colors[name] = value;
    }

    public bool HasProperty(string name) =>
        name == ColorProperty || Colors.ContainsKey(name) || Floats.ContainsKey(name) || Textures.ContainsKey(name);

    public float GetFloat(string name) => Floats.GetValueOrDefault(name);
    public void SetFloat(string name, float value) => Floats[name] = value;

    public Texture? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    public Texture? GetTexture(string name) => Textures.GetValueOrDefault(name);

    public void SetTexture(string name, Texture? texture)
    {
        if (texture == null) Textures.Remove(name);
        else Textures[name] = texture;
    }

    // Where a texture's corner sits in its 0..1 coordinates (v up) and how much of it spans the mesh: (0, 0) and
    // (1, 1) until set. They live as the floats "<texture>.offset.x" and so on, so copies and content carry them.
    public Vector2 GetTextureOffset(string texture)
    {
        var k = PlacementKeys(texture);
        return new Vector2(GetFloat(k[0]), GetFloat(k[1]));
    }

    public Vector2 GetTextureScale(string texture)
    {
        var k = PlacementKeys(texture);
        return new Vector2(Floats.GetValueOrDefault(k[2], 1f), Floats.GetValueOrDefault(k[3], 1f));
    }

    public void SetTextureOffset(string texture, Vector2 offset)
    {
        var k = PlacementKeys(texture);
        Floats[k[0]] = offset.X;
        Floats[k[1]] = offset.Y;
    }

    public void SetTextureScale(string texture, Vector2 scale)
    {
        var k = PlacementKeys(texture);
        Floats[k[2]] = scale.X;
        Floats[k[3]] = scale.Y;
    }

    // The main texture's keys are made once: every renderer with a material reads them each frame.
    static readonly string[] MainPlacementKeys = MakePlacementKeys(MainTextureProperty);

    static string[] PlacementKeys(string texture) => texture == MainTextureProperty ? MainPlacementKeys : MakePlacementKeys(texture);

    static string[] MakePlacementKeys(string texture) =>
        [texture + ".offset.x", texture + ".offset.y", texture + ".scale.x", texture + ".scale.y"];

    // The depth comparison; a number outside the known ones reads as the default.
    public DepthComparison DepthTest
    {
        get => Floats.TryGetValue(DepthTestProperty, out var v) && v >= 1 && v <= 8 ? (DepthComparison)(int)v : DepthComparison.LessOrEqual;
        set => Floats[DepthTestProperty] = (int)value;
    }

    public Material Copy() => new()
    {
        Color = Color,
        Floats = new Dictionary<string, float>(Floats),
        Colors = new Dictionary<string, Color>(Colors),
        Textures = new Dictionary<string, Texture>(Textures),
        ContentPath = ContentPath,
    };
}
