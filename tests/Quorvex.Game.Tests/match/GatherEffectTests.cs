/*
 * Drives a car into a trigger volume that carries a PickupVfxPlayer and looks at the particle
 * systems that exist afterwards. The car is placed at the origin, inside the volume's footprint,
 * so a few physics steps are enough for the contact. One test gives the player an effect template,
 * the other leaves it unset.
 */
using System.Numerics;
using Quorvex.Engine;
using Quorvex.Game.Tests.Vehicles;

namespace Quorvex.Game.Tests.Match;

// A gather-effect volume plays its effect where the volume stands, once per collider entering, from the start
// even when the effect's template plays on its own when made.
public class GatherEffectTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_car_entering_plays_the_gather_effect_at_the_volume(bool playsOnEnable)
    {
        using var world = new VehicleWorld();
        // The raw string starts with two dollar signs, so only double braces insert a value and
        // the single braces stay part of the JSON.
        world.Runtime.Content.Source = new MemoryContentSource().Add("test/Gather.template.json",
            $$"""{ "name": "Gather", "behaviours": [{ "type": "Quorvex.Engine.ParticleSystem", "duration": 1, "looping": false, "playOnEnable": {{(playsOnEnable ? "true" : "false")}}, "rateOverTime": 10 }] }""");
        world.Ground();
        var volume = world.Box("Gather volume", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
        volume.IsTrigger = true;
        volume.SceneObject.AddBehaviour<PickupVfxPlayer>(p => p.gatherVfx = world.Runtime.Content.LoadTemplate("test/Gather.template.json"));
        world.Car(Vector3.Zero);

        world.Steps(5);

        var effects = new List<ParticleSystem>();
        // Inactive objects are searched too, so a second, hidden copy of the effect would fail the
        // Single check.
        world.Runtime.FindAll(effects, includeInactive: true);
        var effect = Assert.Single(effects);
        Assert.Equal(new Vector3(0f, 1f, 0f), effect.Transform.Position);
        Assert.Equal(Quaternion.Identity, effect.Transform.Rotation);
        Assert.True(effect.IsPlaying);
        // An effect started on entry cannot be further along than the five steps run; the extra
        // 0.001 allows for rounding.
        Assert.InRange(effect.Time, 0f, 5 * VehicleWorld.Dt + 0.001f);
    }

    [Fact]
    public void Without_an_effect_nothing_is_made()
    {
        using var world = new VehicleWorld();
        world.Ground();
        var volume = world.Box("Gather volume", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
        volume.IsTrigger = true;
        volume.SceneObject.AddBehaviour<PickupVfxPlayer>();
        world.Car(Vector3.Zero);

        world.Steps(5);

        Assert.Null(world.Runtime.FindFirst<ParticleSystem>(includeInactive: true));
    }
}
