namespace Quorvex.Engine;

// Sets the ambient light and fog of the render settings while it is enabled (scenes carry one).
public class SceneLighting : Behaviour
{
    public Color Ambient = new(0.35f, 0.35f, 0.4f);
    public bool Fog;
    public Color FogColor = new(0.6f, 0.7f, 0.8f);
    public float FogDensity = 0.01f;

    protected override void OnEnable() => Apply();

    public void Apply()
    {
        var s = Runtime.RenderSettings;
        s.Ambient = Ambient;
        s.Fog = Fog;
        s.FogColor = FogColor;
        s.FogDensity = FogDensity;
    }
}
