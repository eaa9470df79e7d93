using System.Numerics;

namespace Quorvex.Engine.Tests.Rendering;

// What a 3-D pass draws with at each quality index, from a scene asking for a three-colour ambient and fog.
public class QualityLightingTests
{
    static readonly Color Sun = new(1f, 0.9f, 0.8f);

    static LightingState Scene(int quality, float shadows = 0.6f) => new(Axes.Up * -1, Sun, new RenderSettings
    {
        AmbientMode = AmbientMode.Trilight,
        AmbientSky = new Color(0.6f, 0.7f, 0.9f),
        AmbientEquator = new Color(0.4f, 0.4f, 0.4f),
        AmbientGround = new Color(0.2f, 0.1f, 0.1f),
        AmbientIntensity = 0.5f,
        Fog = true,
        FogMode = FogMode.Linear,
    }, quality, shadows);

    [Theory]
    //          quality, lit,   gradient ambient, fog mode, shadows
    [InlineData(0, false, false, 0, 0f)]   // flat colours: no light, white ambient, no fog, no shadows
    [InlineData(1, true, false, 0, 0f)]    // the sun over a flat ambient, no fog, no shadows
    [InlineData(2, true, true, 1, 0.6f)]
    [InlineData(3, true, true, 1, 0.6f)]
    [InlineData(4, true, true, 1, 0.6f)]
    public void Each_quality_index_draws_with_its_own_lighting(int quality, bool lit, bool gradient, int fog, float shadows)
    {
        var e = Scene(quality).Effective();
        Assert.Equal(shadows, e.ShadowStrength);

        Assert.Equal(lit ? Sun : Color.Black, e.LightColor);
        Assert.Equal(gradient, e.AmbientSky != e.AmbientGround);
        if (quality == 0) Assert.Equal(Color.White, e.AmbientEquator);
        else Assert.Equal(new Color(0.4f, 0.4f, 0.4f) * 0.5f, e.AmbientEquator);
        Assert.Equal(fog, e.FogMode);
    }

    [Theory]
    [InlineData(1.5f, 1f)]   // a strength past full is full
    [InlineData(-1f, 0f)]
    public void Shadow_strength_stays_within_none_and_full(float asked, float drawn) =>
        Assert.Equal(drawn, Scene(3, asked).Effective().ShadowStrength);

    [Fact]
    public void An_unlit_scene_casts_no_shadows() =>
        Assert.Equal(0f, (Scene(3) with { LightColor = Color.Black }).Effective().ShadowStrength);

    [Fact]
    public void The_renderer_draws_at_the_runtime_quality_level()
    {
        using var host = new HeadlessHost();
        host.Runtime.Settings.QualityLevel = 0;
        Assert.Equal(0, host.Runtime.Renderer.Lighting.QualityIndex);
        host.Runtime.Settings.QualityLevel = 4;
        Assert.Equal(4, host.Runtime.Renderer.Lighting.QualityIndex);
    }

    // Each fog mode reaches the pass as its own (linear 1, exponential 2, squared exponential 3); fog switched off is none.
    [Theory]
    [InlineData(FogMode.Linear, true, 1)]
    [InlineData(FogMode.Exponential, true, 2)]
    [InlineData(FogMode.ExponentialSquared, true, 3)]
    [InlineData(FogMode.ExponentialSquared, false, 0)]
    public void Each_fog_mode_is_drawn_as_itself(FogMode mode, bool on, int drawn)
    {
        var scene = Scene(2);
        scene.Settings.FogMode = mode;
        scene.Settings.Fog = on;
        Assert.Equal(drawn, scene.Effective().FogMode);
    }
}
