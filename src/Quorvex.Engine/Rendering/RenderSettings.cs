namespace Quorvex.Engine;

// Ambient light and fog of the runtime's 3-D passes.
public sealed class RenderSettings
{
    public Color Ambient = new(0.35f, 0.35f, 0.4f);
    public bool Fog;
    public Color FogColor = new(0.6f, 0.7f, 0.8f);

    // Exponential-squared fog density per world unit.
    public float FogDensity = 0.01f;
}
