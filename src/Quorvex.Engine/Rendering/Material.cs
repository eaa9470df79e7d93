namespace Quorvex.Engine;

// Colour and named properties of a surface. Renderers share a material until one asks for its own copy.
public class Material : Asset
{
    public const string ColorProperty = "Color";

    public Color Color = Color.White;
    public Dictionary<string, float> Floats = new();
    public Dictionary<string, Color> Colors = new();

    public Color GetColor(string name) =>
        name == ColorProperty ? Color : Colors.TryGetValue(name, out var c) ? c : Color.White;

    public void SetColor(string name, Color value)
    {
        if (name == ColorProperty) Color = value;
        else Colors[name] = value;
    }

    public bool HasProperty(string name) => name == ColorProperty || Colors.ContainsKey(name) || Floats.ContainsKey(name);
    public float GetFloat(string name) => Floats.GetValueOrDefault(name);
    public void SetFloat(string name, float value) => Floats[name] = value;

    public Material Copy() => new()
    {
        Color = Color,
        Floats = new Dictionary<string, float>(Floats),
        Colors = new Dictionary<string, Color>(Colors),
        ContentPath = ContentPath,
    };
}
