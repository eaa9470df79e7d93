/*
 * Holds one set of ambient and fog values as an asset and copies it whole in either direction.
 * ReadCurrentSceneData captures the render settings into the fields, and Apply writes the fields
 * back; SubSceneManager calls Apply once a sub-scene is present. Both copy the same twelve values,
 * so a field added here must be added to both methods or it is lost on the way.
 */
using Quorvex.Engine;

namespace Quorvex.Common;

// The ambient light and fog of a sub-scene, read from and written to the engine's render settings.
public class LightingPreset : Asset
{
    public AmbientMode ambientMode = AmbientMode.Flat;
    public Color skyColor = new(0.45f, 0.5f, 0.6f);
    public Color equatorColor = new(0.35f, 0.35f, 0.4f);
    public Color groundColor = new(0.2f, 0.2f, 0.2f);
    public Color ambientColor = new(0.35f, 0.35f, 0.4f);
    public float ambientIntensity = 1f;
    public bool fogEnabled;
    public Color fogColor = new(0.6f, 0.7f, 0.8f);
    public FogMode fogMode = FogMode.ExponentialSquared;
    public float fogDensity = 0.01f;
    public float fogStart;
    public float fogEnd = 300f;

    public void ReadCurrentSceneData(RenderSettings settings)
    {
        ambientMode = settings.AmbientMode;
        equatorColor = settings.AmbientEquator;
        skyColor = settings.AmbientSky;
        groundColor = settings.AmbientGround;
        ambientColor = settings.Ambient;
        ambientIntensity = settings.AmbientIntensity;
        fogEnabled = settings.Fog;
        fogMode = settings.FogMode;
        fogColor = settings.FogColor;
        fogDensity = settings.FogDensity;
        fogStart = settings.FogStartDistance;
        fogEnd = settings.FogEndDistance;
    }

    /// <summary>
    /// Overwrites every value the preset holds without blending or remembering the old ones, so
    /// with several presets the one applied last wins. With fogEnabled false the other fog values
    /// are still written.
    /// </summary>
    public void Apply(RenderSettings settings)
    {
        settings.AmbientEquator = equatorColor;
        settings.AmbientSky = skyColor;
        settings.AmbientGround = groundColor;
        settings.Ambient = ambientColor;
        settings.AmbientIntensity = ambientIntensity;
        settings.Fog = fogEnabled;
        settings.FogMode = fogMode;
        settings.FogColor = fogColor;
        settings.FogDensity = fogDensity;
        settings.FogStartDistance = fogStart;
        settings.FogEndDistance = fogEnd;
        settings.AmbientMode = ambientMode;
    }
}
