using System.Numerics;

namespace Quorvex.Engine;

// Light of one 3-D pass: one directional light (the direction it shines towards), the render settings'
// ambient light and fog, and the quality index the pass is drawn at (0 lowest).
public readonly record struct LightingState(Vector3 LightDirection, Color LightColor, RenderSettings Settings, int QualityIndex = 2)
{
    // What the pass actually draws with at its quality index:
    // 0 flat colours (no light, no fog); 1 the directional light over a flat ambient, no fog;
    // 2 and up the full lighting: three-colour ambient where the settings ask for it, and fog.
    public EffectiveLighting Effective()
    {
        var s = Settings;
        var k = s.AmbientIntensity;
        if (QualityIndex <= 0)
            return new EffectiveLighting(Color.Black, Color.White, Color.White, Color.White, FogMode: 0);
        var flatAmbient = s.AmbientMode == AmbientMode.Flat || QualityIndex == 1;
        var flat = s.AmbientMode == AmbientMode.Flat ? s.Ambient : s.AmbientEquator;
        var sky = (flatAmbient ? flat : s.AmbientSky) * k;
        var equator = (flatAmbient ? flat : s.AmbientEquator) * k;
        var ground = (flatAmbient ? flat : s.AmbientGround) * k;
        var fog = QualityIndex < 2 || !s.Fog ? 0 : s.FogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };
        return new EffectiveLighting(LightColor, sky, equator, ground, fog);
    }
}

// Light colour, the three ambient colours (intensity applied) and the fog mode (0 none, 1 linear, 2 exp, 3 exp²).
public readonly record struct EffectiveLighting(Color LightColor, Color AmbientSky, Color AmbientEquator, Color AmbientGround, int FogMode);
