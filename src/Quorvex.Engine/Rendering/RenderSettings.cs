namespace Quorvex.Engine;

public enum AmbientMode
{
    // One colour from everywhere (Ambient).
    Flat,

    // Sky colour from above, equator colour from the sides, ground colour from below.
    Trilight,

    // Drawn like Trilight (there is no sky box).
    Skybox,
}

public enum FogMode
{
    Linear,
    Exponential,
    ExponentialSquared,
}

// Ambient light and fog of the runtime's 3-D passes.
public sealed class RenderSettings
{
    public AmbientMode AmbientMode = AmbientMode.Flat;
    public Color Ambient = new(0.35f, 0.35f, 0.4f);
    public Color AmbientSky = new(0.45f, 0.5f, 0.6f);
    public Color AmbientEquator = new(0.35f, 0.35f, 0.4f);
    public Color AmbientGround = new(0.2f, 0.2f, 0.2f);
    public float AmbientIntensity = 1f;

    public bool Fog;
    public FogMode FogMode = FogMode.ExponentialSquared;
    public Color FogColor = new(0.6f, 0.7f, 0.8f);

    // Density per world unit for the exponential modes.
    public float FogDensity = 0.01f;

    // Distances from the camera where linear fog begins and where it is complete.
    public float FogStartDistance;
    public float FogEndDistance = 300f;

    public void CopyFrom(RenderSettings other)
    {
        AmbientMode = other.AmbientMode;
        Ambient = other.Ambient;
        AmbientSky = other.AmbientSky;
        AmbientEquator = other.AmbientEquator;
        AmbientGround = other.AmbientGround;
        AmbientIntensity = other.AmbientIntensity;
        Fog = other.Fog;
        FogMode = other.FogMode;
        FogColor = other.FogColor;
        FogDensity = other.FogDensity;
        FogStartDistance = other.FogStartDistance;
        FogEndDistance = other.FogEndDistance;
    }
}
