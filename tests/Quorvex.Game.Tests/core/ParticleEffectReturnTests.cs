using System.Numerics;
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.core;

public class ParticleEffectReturnTests
{
    // The game's spark effect goes back to its pool once its particles have died out, and does so again each time
    // the pool hands the same object out.
    [Fact]
    public void A_pooled_particle_effect_returns_to_its_pool_when_its_particles_stop_each_time_it_is_used()
    {
        using var game = TestViews.Launch();
        var pool = game.CoreContainer.Resolve<IObjectPoolService>();
        var template = game.Runtime.Content.LoadTemplate("match/HitSparks.template.json");
        game.Host.FrameLength = 0.05;

        // Round after round until the first object is handed out a second time (the pool may hold prewarmed ones).
        SceneObject? first = null;
        var reused = false;
        for (var round = 0; round < 100 && !reused; round++)
        {
            var effect = pool.Create(template, Vector3.Zero, Quaternion.Identity);
            if (first == null) first = effect;
            else reused = effect == first;
            var sparks = effect.GetBehaviour<ParticleSystem>()!;
            sparks.Play();
            game.RunFrames(4);
            Assert.True(effect.ActiveSelf);
            Assert.True(sparks.ParticleCount > 0);

            game.RunFrames(20);
            Assert.False(effect.ActiveSelf);
        }
        Assert.True(reused);
    }
}
