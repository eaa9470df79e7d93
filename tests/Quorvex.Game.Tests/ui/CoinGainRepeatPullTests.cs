using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.ui;

// A coin gain played again cuts the running one short: its particles are pulled by one pull, not by one per play.
public class CoinGainRepeatPullTests
{
    static (AddCurrencyAnimatorBehaviour Gain, ParticleSystem Particles) CoinGain(HeadlessHost host, string name)
    {
        if (host.Runtime.Content.Source is not MemoryContentSource source) host.Runtime.Content.Source = source = new MemoryContentSource();
        source.Add(name + ".template.json", $$"""
            { "name": "{{name}}", "rect": {}, "behaviours": [
                { "type": "Quorvex.MoveParticles", "_particleSystem": "{{name}}/Particles", "_duration": 5, "_magnetPull": 2,
                  "_killDistance": -1000, "_startDelay": 0 } ],
              "children": [
                { "name": "Value", "rect": {}, "behaviours": [{ "type": "Quorvex.Engine.RichTextLabel" }] },
                { "name": "Delta", "rect": {}, "behaviours": [{ "type": "Quorvex.Engine.RichTextLabel" }] },
                { "name": "Particles", "behaviours": [{ "type": "Quorvex.Engine.ParticleSystem", "playOnEnable": false,
                  "rateOverTime": 0, "looping": false, "startSpeed": { "min": 0, "max": 0 },
                  "startLifetime": { "min": 10, "max": 10 }, "shape": "Sphere", "shapeRadius": 0 }] } ] }
            """);
        var root = host.Runtime.Instantiate(host.Runtime.Content.LoadTemplate(name + ".template.json"));
        var value = root.Transform.GetChild(0);
        value.LocalPosition = new Vector3(0, 40, 0);
        var particles = root.Transform.GetChild(2).SceneObject.GetBehaviour<ParticleSystem>()!;
        var gain = root.AddBehaviour<AddCurrencyAnimatorBehaviour>(a =>
        {
            a.valueLabel = value.SceneObject.GetBehaviour<RichTextLabel>();
            a.deltaLabel = root.Transform.GetChild(1).SceneObject.GetBehaviour<RichTextLabel>();
            a.particle = particles;
            a.endPosition = value;
        });
        gain.DisplayedValue = 100;
        return (gain, particles);
    }

    static float RiseSpeed(ParticleSystem particles)
    {
        var buffer = new Particle[1];
        Assert.Equal(1, particles.GetParticles(buffer));
        return buffer[0].Velocity.Y;
    }

    [Fact]
    public void A_second_gain_while_the_first_pulls_keeps_a_single_pull_on_the_particles()
    {
        using var host = new HeadlessHost();
        var (once, onceParticles) = CoinGain(host, "Once");
        var (twice, twiceParticles) = CoinGain(host, "Twice");
        twice.Play(100, 125, null);
        host.RunFor(0.6);
        twice.Play(125, 150, null);
        once.Play(125, 150, null);
        host.RunFor(0.6);
        onceParticles.Emit(1);
        twiceParticles.Emit(1);
        host.RunFor(0.3);

        Assert.True(RiseSpeed(onceParticles) > 0f);
        Assert.Equal(RiseSpeed(onceParticles), RiseSpeed(twiceParticles), 3);
    }
}
