/*
 * Builds a ready-to-play coin gain from a template written into the host's in-memory content, then
 * wires labels, particles and target by hand. Make can be called repeatedly on one host if each
 * call uses another name, since the name forms both the template's key and the path to its
 * particles.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.ui;

// A coin gain built as the HUD's is: value and delta labels, a particle system pulled by MoveParticles toward the
// value label placed at valueAt; the particles live 10 s and are never killed by distance.
static class CoinGainFixture
{
    public static (AddCurrencyAnimatorBehaviour Gain, ParticleSystem Particles) Make(HeadlessHost host, string name, Vector3 valueAt)
    {
        // An existing memory source is kept, so templates from earlier calls stay available; any
        // other source is replaced by a new one.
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
        // The child indexes follow the template's order: 0 is Value, 1 is Delta and 2 is
        // Particles. Reordering the children there breaks the lookups here.
        var value = root.Transform.GetChild(0);
        value.LocalPosition = valueAt;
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
}
