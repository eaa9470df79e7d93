/*
 * Runs pooled world-space labels and particle effects through a headless engine, frame by frame.
 * The label tests take a WorldUIPoolService from PoolHost's container; it keeps returned objects
 * active and hides them by setting their alpha to 0. The fade tests start from Emitter, which
 * returns a host with four live particles, and read the result through Alphas. The effect tests
 * bind the pool manager as IObjectPoolService before they create an effect, so that the container
 * can supply it, then check when Play sends the effect back.
 */
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Common.Pooling;

public class WorldUiPoolAndParticlesTests
{
    [Fact]
    public void World_ui_objects_stay_active_turn_transparent_and_come_back_for_their_own_template()
    {
        using var t = new PoolHost();
        var pools = t.Container.Instantiate<WorldUIPoolService>();
        var label = pools.Create(t.Label);
        Assert.Equal("World UI Pool", label.Transform.Parent!.Name);

        pools.Destroy(label);
        // Giving the same object back twice must queue it once. Queued twice, it would come out
        // for both of the Label requests below.
        pools.Destroy(label);
        Assert.True(label.ActiveSelf);
        Assert.Equal(0f, label.GetBehaviour<AlphaProbe>()!.Alpha);

        // The label is waiting at this point, so a queue shared between templates would hand it
        // out for Pickup.
        var pickup = pools.Create(t.Pickup);
        Assert.NotSame(label, pickup);
        Assert.Same(label, pools.Create(t.Label));
        Assert.Equal(1f, label.GetBehaviour<AlphaProbe>()!.Alpha);
        Assert.NotSame(label, pools.Create(t.Label));
    }

    [Fact]
    public void Prewarming_the_world_ui_pool_leaves_the_objects_waiting()
    {
        using var t = new PoolHost();
        var pools = t.Container.Instantiate<WorldUIPoolService>();
        pools.Prewarm(t.Label, 2);
        var a = pools.Create(t.Label);
        var b = pools.Create(t.Label);
        Assert.Equal(1f, a.GetBehaviour<AlphaProbe>()!.Alpha);
        Assert.NotSame(a, b);
        // Two children under the pool's parent show that both requests were met from the two
        // prewarmed objects; a third would mean that Create had made a new one.
        Assert.Equal(2, a.Transform.Parent!.ChildCount);
    }

    // A waiting object destroyed elsewhere is skipped; the next one waiting, or a new one, is handed out.
    [Fact]
    public void Waiting_world_ui_objects_destroyed_elsewhere_are_never_handed_out()
    {
        using var t = new PoolHost();
        var pools = t.Container.Instantiate<WorldUIPoolService>();
        var made = new[] { pools.Create(t.Label), pools.Create(t.Label) };
        foreach (var obj in made) pools.Destroy(obj);
        // The pool now holds one destroyed object and one live one. The first Create must return
        // the live one and the second must make another, whichever end of the queue is read first.
        made[0].Destroy();

        Assert.Same(made[1], pools.Create(t.Label));
        var fresh = pools.Create(t.Label);
        Assert.DoesNotContain(fresh, made);
        Assert.False(fresh.IsDestroyed);
    }

    // An object the pool did not make is destroyed, not queued: the next Create makes a new object of the template.
    [Fact]
    public void An_object_the_world_ui_pool_did_not_make_is_destroyed_not_kept()
    {
        using var t = new PoolHost();
        var pools = t.Container.Instantiate<WorldUIPoolService>();
        // Made by the runtime directly, so the pool has no record of it although the template is
        // one it can serve.
        var foreign = t.Runtime.Instantiate(t.Label);

        pools.Destroy(foreign);
        // The second call gets an object that is already destroyed and must neither throw nor
        // queue it.
        pools.Destroy(foreign);

        Assert.True(foreign.IsDestroyed);
        var made = pools.Create(t.Label);
        Assert.NotSame(foreign, made);
        Assert.False(made.IsDestroyed);
        Assert.Equal("World UI Pool", made.Transform.Parent!.Name);
    }

    /// <summary>
    /// The rate of 0 and the single Emit(4) keep the count at four, and the 10 s lifetime outlasts
    /// the frames these tests run, so a change in alpha comes from the fade and not from particles
    /// being born or dying. The caller owns the returned host and has to dispose it.
    /// </summary>
    static (CommonHost host, ParticleSystem system, FadeParticles fade) Emitter(float fadeTime, float startDelay)
    {
        var host = new CommonHost(frameLength: 0.05);
        var obj = host.Object("Sparks");
        var system = obj.AddBehaviour<ParticleSystem>(p => { p.RateOverTime = 0; p.StartLifetime = 10f; });
        var fade = obj.AddBehaviour<FadeParticles>(f => { f._fadeTime = fadeTime; f._startDelay = startDelay; });
        system.Emit(4);
        return (host, system, fade);
    }

    /// <summary>
    /// GetParticles returns how many entries it filled, and Take(n) keeps unfilled ones out of the
    /// result. Alphas are on the 0 to 1 scale.
    /// </summary>
    static float[] Alphas(ParticleSystem system)
    {
        var buffer = new Particle[system.ParticleCount];
        var n = system.GetParticles(buffer);
        return buffer.Take(n).Select(p => p.StartColor.A).ToArray();
    }

    [Fact]
    public void FadeOut_stops_emission_and_fades_every_particle_after_the_delay()
    {
        var (host, system, fade) = Emitter(fadeTime: 1f, startDelay: 0.5f);
        using var _ = host;
        fade.FadeOut();
        Assert.False(system.IsEmitting);

        // At 0.4 s the 0.5 s delay is still running, so the alpha is untouched. At 0.6 s the fade
        // is about 0.1 s old and has only begun to bite; at 1.6 s it is past its end at 1.5 s.
        host.For(0.4);
        Assert.All(Alphas(system), a => Assert.Equal(1f, a));
        host.For(0.2);
        var early = Alphas(system);
        Assert.All(early, a => Assert.InRange(a, 0.5f, 0.99f));
        host.For(1.0);
        Assert.All(Alphas(system), a => Assert.True(a < 0.05f));
    }

    // Each frame the particle's current alpha, as a byte, is multiplied by 1 - t and its fraction dropped:
    // 255 * 0.95 = 242.25, 242 * 0.9 = 217.8, 217 * 0.85 = 184.45, 184 * 0.8 = 147.2, 147 * 0.75 = 110.25;
    // the same frames after the game has been open for a day and a half or two hundred days.
    [Theory]
    [InlineData(0.0)]
    [InlineData(36 * 3600 + 0.01)]
    [InlineData(200 * 86400 + 0.7)]
    public void Each_frame_of_a_fade_multiplies_the_byte_alpha_and_drops_the_fraction(double openFor)
    {
        var (host, system, fade) = Emitter(fadeTime: 1f, startDelay: 0f);
        using var _ = host;
        // The clock jumps before the fade begins, so the fade starts from a large time. At
        // 17,280,000 s neighbouring float values lie 2 s apart, so a fade timed in single
        // precision could not tell 0.05 s frames from each other.
        if (openFor > 0) host.Host.SkipClocks(openFor);
        fade.FadeOut();
        var seen = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            // The alpha is read before the frame runs, so the first entry is the untouched 255 and
            // six readings cover five fade steps. Multiplying by 255 and rounding gives back the
            // byte value.
            seen.Add(MathF.Round(Alphas(system)[0] * 255f, 3));
            host.Frames(1);
        }
        Assert.Equal([255f, 242f, 217f, 184f, 147f, 110f], seen);
    }

    [Fact]
    public void FadeOut_does_nothing_on_an_inactive_object_and_a_zero_fade_leaves_the_particles()
    {
        var (host, system, fade) = Emitter(fadeTime: 0f, startDelay: 0f);
        using var _ = host;
        fade.FadeOut();
        host.For(0.3);
        Assert.All(Alphas(system), a => Assert.Equal(1f, a));

        var (other, otherSystem, otherFade) = Emitter(fadeTime: 1f, startDelay: 0f);
        using var __ = other;
        // FadeOut is called while the object is inactive and must leave nothing behind that stops
        // the system once it is active again.
        otherSystem.SceneObject.SetActive(false);
        otherFade.FadeOut();
        otherSystem.SceneObject.SetActive(true);
        Assert.True(otherSystem.IsEmitting || otherSystem.IsPlaying);
    }

    [Fact]
    public void A_pooled_effect_goes_back_to_its_pool_after_its_duration()
    {
        using var t = new PoolHost();
        // This replaces the host's own source, so from here on the test loads only the Effect
        // template.
        t.Runtime.Content.Source = new MemoryContentSource().Add("Effect.template.json", """
            {"name": "Effect", "behaviours": [{"type": "Quorvex.Engine.ParticleSystem"}, {"type": "Quorvex.Common.ParticleSystemPooled"}]}
            """);
        var pools = t.Manager();
        t.Container.Bind<IObjectPoolService>().FromInstance(pools);
        var effect = pools.Create(t.Runtime.Content.LoadTemplate("Effect.template.json"));

        // The play ends at 0.5 s, between the checks at 0.4 s and 0.6 s. Unlike a world UI label,
        // the returned effect is deactivated, and it must not be destroyed.
        effect.GetBehaviour<ParticleSystemPooled>()!.Play(0.5f);
        t.Host.For(0.4);
        Assert.True(effect.ActiveSelf);
        t.Host.For(0.2);
        Assert.False(effect.ActiveSelf);
        Assert.False(effect.IsDestroyed);
    }
    // An effect given back early (the reset between matches returns every pooled object) and handed out again is
    // not taken away by the return its earlier play had asked for.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pooled_effect_given_back_early_and_reused_keeps_only_its_new_duration(bool playsAgain)
    {
        using var t = new PoolHost();
        t.Runtime.Content.Source = new MemoryContentSource().Add("Effect.template.json", """
            {"name": "Effect", "behaviours": [{"type": "Quorvex.Engine.ParticleSystem"}, {"type": "Quorvex.Common.ParticleSystemPooled"}]}
            """);
        var pools = t.Manager();
        t.Container.Bind<IObjectPoolService>().FromInstance(pools);
        var template = t.Runtime.Content.LoadTemplate("Effect.template.json");
        var effect = pools.Create(template);
        // This play would end at 1.0 s, but the effect is given back at 0.3 s and handed out again
        // at 0.4 s. The check at 1.4 s lies past the old end, so a leftover return would show. A
        // new play of 2 s ends at 2.4 s, before the last check at 2.6 s; without one, nothing asks
        // for a return and the effect stays active.
        effect.GetBehaviour<ParticleSystemPooled>()!.Play(1f);
        t.Host.For(0.3);
        pools.Destroy(effect);
        t.Host.For(0.1);

        Assert.Same(effect, pools.Create(template));
        if (playsAgain) effect.GetBehaviour<ParticleSystemPooled>()!.Play(2f);
        t.Host.For(1.0);
        Assert.True(effect.ActiveSelf, "the earlier play gave the reused effect back");
        t.Host.For(1.2);
        Assert.Equal(!playsAgain, effect.ActiveSelf);
    }

    // Hidden with its parent for a moment, the effect still goes back to the pool when its play is over.
    [Fact]
    public void A_pooled_effect_hidden_with_its_parent_still_goes_back_when_done()
    {
        using var t = new PoolHost();
        t.Runtime.Content.Source = new MemoryContentSource().Add("Effect.template.json", """
            {"name": "Effect", "behaviours": [{"type": "Quorvex.Engine.ParticleSystem"}, {"type": "Quorvex.Common.ParticleSystemPooled"}]}
            """);
        var pools = t.Manager();
        t.Container.Bind<IObjectPoolService>().FromInstance(pools);
        var effect = pools.Create(t.Runtime.Content.LoadTemplate("Effect.template.json"));
        var holder = new SceneObject(t.Runtime, "Holder");
        effect.Transform.SetParent(holder.Transform);

        effect.GetBehaviour<ParticleSystemPooled>()!.Play(0.5f);
        t.Host.For(0.2);
        // Hiding the holder makes the effect inactive in the hierarchy while its own active flag
        // stays set. No frame runs before it is shown again, yet a wait that is dropped on
        // deactivation would never bring the effect back. The play is due to end at 0.5 s and the
        // check comes at 0.6 s.
        holder.SetActive(false);
        holder.SetActive(true);
        t.Host.For(0.4);

        Assert.False(effect.ActiveSelf);
        Assert.False(effect.IsDestroyed);
    }
}
