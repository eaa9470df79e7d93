using System.Numerics;

namespace Quorvex.Engine;

// Light of one 3-D pass: one directional light (the direction it shines towards) and the strength of its
// shadows, the render settings' ambient light and fog, and the quality index the pass is drawn at (0 lowest).
public readonly record struct LightingState(Vector3 LightDirection, Color LightColor, RenderSettings Settings, int QualityIndex = 2,
    float ShadowStrength = 0f)
{
    // What the pass actually draws with at its quality index:
    // 0 flat colours (no light, no fog, no shadows); 1 the directional light over a flat ambient, no fog, no shadows;
    // 2 and up the full lighting: three-colour ambient where the settings ask for it, fog, and the light's shadows.
    public EffectiveLighting Effective()
    {
        var s = Settings;
        var k = s.AmbientIntensity;
        if (QualityIndex <= 0)
            return new EffectiveLighting(Color.Black, Color.White, Color.White, Color.White, FogMode: 0, ShadowStrength: 0f);
        var flatAmbient = s.AmbientMode == AmbientMode.Flat || QualityIndex == 1;
        var flat = s.AmbientMode == AmbientMode.Flat ? s.Ambient : s.AmbientEquator;
        var sky = (flatAmbient ? flat : s.AmbientSky) * k;
        var equator = (flatAmbient ? flat : s.AmbientEquator) * k;
        var ground = (flatAmbient ? flat : s.AmbientGround) * k;
        var fog = QualityIndex < 2 || !s.Fog ? 0 : s.FogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };
        var lit = LightColor.R > 0f || LightColor.G > 0f || LightColor.B > 0f;
        var shadows = QualityIndex >= 2 && lit ? Math.Clamp(ShadowStrength, 0f, 1f) : 0f;
        return new EffectiveLighting(LightColor, sky, equator, ground, fog, shadows);
    }
}

// Light colour, the three ambient colours (intensity applied), the fog mode (0 none, 1 linear, 2 exp, 3 exp²) and
// how much of the light a shadow takes away (0: no shadow pass).
public readonly record struct EffectiveLighting(Color LightColor, Color AmbientSky, Color AmbientEquator, Color AmbientGround, int FogMode,
    float ShadowStrength);
