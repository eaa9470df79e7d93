/*
 * Checks what effect views do to trails, shadows, materials and outlines, and when they finish.
 * Each test builds its own small object tree on a headless host, adds the view under test and
 * reads the outcome from renderers, materials, a null render backend or a recording pool. Time
 * moves only through host.Frames and host.For, so frame length times frame count decides on which
 * side of a delay an assertion falls.
 */
using System.Numerics;
using Quorvex.Engine;
using Quorvex.Game.Tests.Common;

namespace Quorvex.Game.Tests.core;

// Effect views and the shadows and trails they drive.
public class EffectViewTests
{
    [Fact]
    public void A_pooled_trail_comes_back_one_frame_after_its_object_and_draws_no_streak_from_where_it_was()
    {
        using var host = new CommonHost(frameLength: 0.05);
        var backend = new NullRenderBackend();
        host.Runtime.Renderer.Backend = backend;
        host.Object("Camera").AddBehaviour<Camera>().Transform.Position = new Vector3(0, 0, -20);
        var effect = host.Object("Spark");
        var trail = effect.AddBehaviour<TrailRenderer>(t => t.MinVertexDistance = 0.1f);
        effect.AddBehaviour<DelayedTrailRendererEnable>();
        for (var x = 0; x < 3; x++)
        {
            // Each step of 1 is well over the 0.1 vertex distance, so the moves are long enough to
            // add to the trail.
            effect.Transform.Position = new Vector3(x, 0, 0);
            host.Frames(1);
        }
        Assert.Equal(1, backend.RibbonsDrawn);

        effect.SetActive(false);   // back in the pool
        Assert.False(trail.Enabled);
        effect.Transform.Position = new Vector3(40, 0, 0);
        effect.SetActive(true);    // handed out again, somewhere else
        // Being active again is not enough: the trail must stay off until a frame has passed at
        // the new place, or it would join x = 2 to x = 40 with a streak.
        Assert.False(trail.Enabled);
        host.Frames(1);
        Assert.True(trail.Enabled);
        effect.Transform.Position = new Vector3(41, 0, 0);
        host.Frames(1);

        Assert.Equal(1, backend.RibbonsDrawn);
        // The object has been only at 40 and 41 since it came back, so the range holds those two
        // with half a unit to spare. A vertex kept from the old path (x from 0 to 2) would fall
        // outside it.
        Assert.All(backend.RibbonEdges, p => Assert.InRange(p.X, 39.5f, 41.5f));
    }

    [Theory]
    //          low end, mesh casting,          shadow object active
    [InlineData(false, ShadowCasting.Off, true)]
    [InlineData(true, ShadowCasting.On, false)]
    public void The_wreck_casts_through_its_blob_or_on_low_end_devices_through_its_mesh(bool lowEnd, ShadowCasting mesh, bool blob)
    {
        using var host = new CommonHost(frameLength: 0.1);
        var wreck = host.Object("Wreck");
        var meshRoot = host.Object("Mesh", wreck.Transform);
        var body = meshRoot.AddBehaviour<MeshRenderer>();
        var shadowRoot = host.Object("Shadow", wreck.Transform);
        var shadow = shadowRoot.AddBehaviour<MeshRenderer>();
        // No frame runs between this call and the assertions below, so the view must have chosen
        // its shadow mode by the time it is added, from the values set in this callback.
        var view = wreck.AddBehaviour<RobotDestructionEffectView>(v =>
        {
            v.isLowEnd = lowEnd;
            v.meshRoot = meshRoot.Transform;
            v.shadowRoot = shadowRoot.Transform;
            v.dissolveDelay = 0.5f;
        });

        Assert.Equal(mesh, body.CastShadows);
        Assert.Equal(blob, shadowRoot.ActiveSelf);
        // Checked only where the blob is in use; on low end its object is inactive and its casting
        // mode does not matter.
        if (blob) Assert.Equal(ShadowCasting.ShadowsOnly, shadow.CastShadows);

        // Seven frames of 0.1 s make 0.7 s against a delay of 0.5 s. In the first row the mesh
        // never cast, so only the low-end row sees a change; the second Play must bring back the
        // row's starting mode at once, without a frame.
        view.Play();
        host.Frames(7);   // past the delay the dissolve begins: a low-end mesh stops casting
        Assert.Equal(ShadowCasting.Off, body.CastShadows);
        view.Play();
        Assert.Equal(mesh, body.CastShadows);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_destruction_effect_calls_its_action_after_its_life_time_of_game_time_if_still_active(bool active, int expectedCalls)
    {
        using var host = new CommonHost(frameLength: 0.05);
        var effect = host.Add<DestructionEffectView>("Wreck");
        effect.lifeTime = 0.5f;
        var calls = 0;
        effect.SetAndInvokeDestroyAction(() => calls++);
        host.Runtime.Clock.TimeScale = 0.5f;   // game time runs at half speed: 0.5 s of it take 1 s
        // 12 frames of 0.05 s at half speed are 0.3 s of game time, short of 0.5 s; the next 12
        // bring it to 0.6 s. Counted in real time, the action would already have run here.
        host.Frames(12);
        Assert.Equal(0, calls);
        if (!active) effect.SceneObject.SetActive(false);
        host.Frames(12);
        Assert.Equal(expectedCalls, calls);
    }
    /// <summary>
    /// A pool that only records what is returned. Asking it for an object throws, and Destroy
    /// leaves the object active, which lets the test play the same wreck again after its return.
    /// </summary>
    sealed class ReturnLog : Quorvex.Common.IObjectPoolService
    {
        public readonly List<SceneObject> returned = new();
        public SceneObject Create(Template template, Vector3 position, Quaternion rotation) => throw new NotSupportedException();
        public SceneObject Create(Template template) => throw new NotSupportedException();
        public void Destroy(SceneObject obj) => returned.Add(obj);
        public void Prewarm(Template template, int count) { }
        public void Prewarm(Quorvex.Common.PrewarmConfig? prewarmConfig) { }
        public int Trim() => 0;
    }

    [Fact]
    public void The_dissolve_runs_from_its_delay_over_its_time_fading_the_blob_and_then_returns_the_wreck()
    {
        using var host = new CommonHost(frameLength: 0.05);
        var pool = new ReturnLog();
        var container = new DiContainer();
        container.Bind<Quorvex.Common.IObjectPoolService>().FromInstance(pool);
        var wreck = host.Object("Wreck");
        // Kept inactive until the container has injected the view, so that the view has its pool
        // before the object is activated.
        wreck.SetActive(false);
        var meshRoot = host.Object("Mesh", wreck.Transform);
        var body = meshRoot.AddBehaviour<MeshRenderer>();
        var shadowRoot = host.Object("Shadow", wreck.Transform);
        var shadow = shadowRoot.AddBehaviour<MeshRenderer>();
        var view = wreck.AddBehaviour<RobotDestructionEffectView>(v =>
        {
            v.meshRoot = meshRoot.Transform;
            v.shadowRoot = shadowRoot.Transform;
            v.dissolveDelay = 0.5f;
            v.dissolveTime = 1f;
        });
        container.Inject(view);
        wreck.SetActive(true);

        view.Play();
        Assert.Equal(0f, body.Material.GetFloat("_DissolveAmount"));
        Assert.Equal(1f, shadow.Material.GetColor("_Color").A);
        host.For(0.45);
        Assert.Equal(0f, view.DissolveAmount);
        host.For(0.6);    // halfway through the dissolve
        // 0.45 s + 0.6 s = 1.05 s since Play, which is 0.55 s into a dissolve of 1 s. The range is
        // wide because only being under way matters here, not the exact amount.
        var amount = view.DissolveAmount;
        Assert.InRange(amount, 0.05f, 0.95f);
        Assert.Equal(amount, body.Material.GetFloat("_DissolveAmount"));
        // The blob fades as the mesh dissolves: at an amount of 0.55 its alpha is 0.45.
        Assert.Equal(1f - amount, shadow.Material.GetColor("_Color").A, 4);
        Assert.Empty(pool.returned);
        // Now 1.55 s since Play, past the 1.5 s of delay plus dissolve, so the amount rests at 1
        // and the wreck has gone back exactly once.
        host.For(0.5);
        Assert.Equal(1f, view.DissolveAmount);
        Assert.Equal(new[] { wreck }, pool.returned);

        view.Play();      // played again: from the start
        Assert.Equal(0f, body.Material.GetFloat("_DissolveAmount"));
        // 1.6 s again covers the full 1.5 s, so the second run adds one more return to the first.
        host.For(1.6);
        Assert.Equal(2, pool.returned.Count);
    }
    [Fact]
    public void An_outline_is_set_on_the_first_renderer_below_with_its_defaults_and_again_after_an_edit()
    {
        using var host = new CommonHost();
        var car = host.Object("Car");
        // Inactive while the tree is put together, so that the outline finds the renderer and its
        // shared material in place when the car is activated.
        car.SetActive(false);
        var body = host.Object("Body", car.Transform).AddBehaviour<MeshRenderer>();
        var shared = new Material();
        body.SharedMaterial = shared;
        // A renderer below Body: the search from the car meets Body first and must leave this one
        // without an outline.
        var wheel = host.Object("Wheel", body.Transform).AddBehaviour<MeshRenderer>();
        var outline = car.AddBehaviour<OutlineRenderer>();
        car.SetActive(true);

        Assert.Equal((Color.White, 2f), (body.Material.GetColor("_OutlineColor"), body.Material.GetFloat("_OutlineWidth")));
        Assert.Equal(0f, wheel.Material.GetFloat("_OutlineWidth"));
        Assert.Equal(0f, shared.GetFloat("_OutlineWidth")); // the shared material is left alone

        outline._outlineWidth = 3.5f;
        // The edited width reaches the body's material through this call; the default of 2 gives
        // way to 3.5.
        outline.Apply();
        Assert.Equal(3.5f, body.Material.GetFloat("_OutlineWidth"));
    }
}
