/*
 * Runs frames on a TestHost and checks how the runtime creates facilities, calls their hooks,
 * stops on a quit, seeds its random source and turns scripted input into per-frame state. Several
 * tests share one method: small facilities and behaviours append strings to a list the test also
 * holds, a frame is run, and the list is compared in order. Facilities must therefore be added,
 * and their lists handed over, before the frame that is to be observed.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests;

public class EngineRuntimeTests
{
    /// <summary>
    /// Takes the runtime in its constructor, so GetFacility has to pass itself in; the first test
    /// checks that the right runtime arrived.
    /// </summary>
    sealed class PhaseFacility : IEngineFacility
    {
        public static readonly List<string> Created = new();
        /// <summary>
        /// PhaseBehaviour is given this same list, so facility hooks and behaviour callbacks land
        /// in one sequence.
        /// </summary>
        public readonly List<string> Calls = new();
        public readonly EngineRuntime Runtime;

        public PhaseFacility(EngineRuntime runtime) => Runtime = runtime;

        public void OnFrameStart() => Calls.Add("FrameStart");
        public void OnBeforeFixedTick() => Calls.Add("BeforeFixedTick");
        public void OnAfterFixedTick() => Calls.Add("AfterFixedTick");
        public void OnBeforeUpdate() => Calls.Add("BeforeUpdate");
        public void OnAfterUpdate() => Calls.Add("AfterUpdate");
        public void OnAfterLateUpdate() => Calls.Add("AfterLateUpdate");
        public void OnBeforeRender() => Calls.Add("BeforeRender");
        public void OnRender() => Calls.Add("Render");
        public void OnShutdown() => Calls.Add("Shutdown");
    }

    /// <summary>
    /// Implements no hook and has only the implicit constructor, so it covers creation without a
    /// runtime argument and a facility with nothing to call.
    /// </summary>
    sealed class Parameterless : IEngineFacility;

    sealed class Throwing : IEngineFacility
    {
        /// <summary>
        /// Fails ahead of the behaviours' update, so a recorded Update proves that the frame
        /// continued past the exception.
        /// </summary>
        public void OnBeforeUpdate() => throw new InvalidOperationException("facility failed");
    }

    sealed class PhaseBehaviour : Behaviour
    {
        /// <summary>
        /// Null until the AddBehaviour callback assigns it; the callbacks below would fail without
        /// that.
        /// </summary>
        public List<string> Calls = null!;
        protected override void OnFixedTick() => Calls.Add("behaviour.FixedTick");
        protected override void OnUpdate() => Calls.Add("behaviour.Update");
        protected override void OnLateUpdate() => Calls.Add("behaviour.LateUpdate");
    }

    [Fact]
    public void A_facility_is_made_once_per_runtime_on_first_use()
    {
        using var a = new TestHost();
        using var b = new TestHost();
        var fa = a.Runtime.GetFacility<PhaseFacility>();
        Assert.Same(fa, a.Runtime.GetFacility<PhaseFacility>());
        Assert.Same(a.Runtime, fa.Runtime);
        // Facilities belong to one runtime: the second host makes its own instance.
        Assert.NotSame(fa, b.Runtime.GetFacility<PhaseFacility>());
        Assert.NotNull(a.Runtime.GetFacility<Parameterless>());
        // TryGetFacility only looks. Runtime b was never asked for this type, and a's instance
        // does not count.
        Assert.False(b.Runtime.TryGetFacility<Parameterless>(out _));
        // The GetFacility call above already registered this type in a, so adding a second one is
        // refused.
        Assert.Throws<InvalidOperationException>(() => a.Runtime.AddFacility(new Parameterless()));
    }

    [Fact]
    public void Facility_hooks_frame_the_behaviour_phases_in_order()
    {
        // Not a using declaration, because the test disposes the host itself to observe the
        // shutdown hook.
        var t = new TestHost();
        var facility = t.Runtime.GetFacility<PhaseFacility>();
        t.Create().AddBehaviour<PhaseBehaviour>(p => p.Calls = facility.Calls);
        // One fixed step long, so the fixed tick hooks appear exactly once.
        t.Host.RunFrame(0.02);
        Assert.Equal(new[]
        {
            "FrameStart", "BeforeFixedTick", "behaviour.FixedTick", "AfterFixedTick",
            "BeforeUpdate", "behaviour.Update", "AfterUpdate", "behaviour.LateUpdate", "AfterLateUpdate",
            "BeforeRender", "Render",
        }, facility.Calls);
        // Drops the frame's entries so that the list holds only what Dispose causes.
        facility.Calls.Clear();
        t.Dispose();
        Assert.Equal(new[] { "Shutdown" }, facility.Calls);
    }

    /// <summary>
    /// Its RenderOrder of 100 moves only OnRender; the update hook is recorded to show that other
    /// phases ignore it.
    /// </summary>
    sealed class Overlay(List<string> calls) : IEngineFacility
    {
        public int RenderOrder => 100;
        public void OnRender() => calls.Add("overlay");
        public void OnBeforeUpdate() => calls.Add("overlay.update");
    }

    /// <summary>
    /// Keeps the interface's default RenderOrder, which has to sort below the overlay's 100.
    /// </summary>
    sealed class World(List<string> calls) : IEngineFacility
    {
        public void OnRender() => calls.Add("world");
        public void OnBeforeUpdate() => calls.Add("world.update");
    }

    [Fact]
    public void An_overlay_facility_renders_after_the_others_whatever_their_creation_order()
    {
        using var t = new TestHost();
        var calls = new List<string>();
        var added = new List<IEngineFacility>();
        t.Runtime.FacilityAdded += added.Add;
        // Added first on purpose: by creation order alone the overlay would render before the
        // world. Expected is overlay first in the update hook, but last in render.
        t.Runtime.AddFacility(new Overlay(calls));
        t.Runtime.AddFacility(new World(calls));
        t.Frame();
        Assert.Equal(new[] { "overlay.update", "world.update", "world", "overlay" }, calls);
        Assert.Equal(2, added.Count);
    }

    // Facilities that implement their hooks each in another way: every one hears what it implements, in creation order.
    sealed class Explicit(List<string> calls) : IEngineFacility
    {
        /// <summary>
        /// An explicit implementation is no public method of the class, so finding hooks by public
        /// method name would miss it.
        /// </summary>
        void IEngineFacility.OnAfterFixedTick() => calls.Add("explicit.afterFixedTick");
    }

    class Base(List<string> calls) : IEngineFacility
    {
        protected readonly List<string> Calls = calls;
        public virtual void OnBeforeUpdate() => Calls.Add("base.beforeUpdate");
    }

    sealed class Derived(List<string> calls) : Base(calls)
    {
        /// <summary>
        /// Does not call the base method, so one entry is expected, from the most derived override.
        /// </summary>
        public override void OnBeforeUpdate() => Calls.Add("derived.beforeUpdate");
    }

    interface IDrawing : IEngineFacility
    {
        List<string> Calls { get; }
        /// <summary>
        /// The hook's body lives in the derived interface. Drawing declares no OnRender of its own
        /// and must still be heard.
        /// </summary>
        void IEngineFacility.OnRender() => Calls.Add("interface.render");
    }

    sealed class Drawing(List<string> calls) : IDrawing
    {
        public List<string> Calls => calls;
    }

    /// <summary>
    /// Adds a facility while the runtime is walking the FrameStart hooks, so the set of listeners
    /// grows during the pass.
    /// </summary>
    sealed class Maker(EngineRuntime runtime, List<string> calls) : IEngineFacility
    {
        public void OnFrameStart()
        {
            calls.Add("maker.frameStart");
            // Without the check, the next frame would add a second Late, which the runtime
            // refuses.
            if (!runtime.TryGetFacility<Late>(out _)) runtime.AddFacility(new Late(calls));
        }
    }

    sealed class Late(List<string> calls) : IEngineFacility
    {
        public void OnFrameStart() => calls.Add("late.frameStart");
        public void OnShutdown() => calls.Add("late.shutdown");
    }

    [Fact]
    public void Each_facility_hears_the_hooks_it_implements_however_it_implements_them_and_one_made_in_a_hook_hears_that_pass()
    {
        var t = new TestHost();
        var calls = new List<string>();
        t.Runtime.AddFacility(new Drawing(calls));
        t.Runtime.AddFacility(new Derived(calls));
        t.Runtime.AddFacility(new Maker(t.Runtime, calls));
        t.Runtime.AddFacility(new Explicit(calls));
        // Passed with the interface as its type argument; having no hooks, it must leave no entry
        // in either list.
        t.Runtime.AddFacility<IEngineFacility>(new Parameterless());

        t.Host.RunFrame(0.02);
        // Sorted by phase, not by creation: Drawing was added first but its render entry comes
        // last. Late appears in the very pass that created it.
        Assert.Equal(new[]
        {
            "maker.frameStart", "late.frameStart", "explicit.afterFixedTick", "derived.beforeUpdate", "interface.render",
        }, calls);
        calls.Clear();
        t.Dispose();
        // Late is the only one of these facilities that implements OnShutdown.
        Assert.Equal(new[] { "late.shutdown" }, calls);
    }

    [Fact]
    public void A_throwing_facility_is_logged_and_the_frame_goes_on()
    {
        using var t = new TestHost();
        // Called for its effect: the first request creates and registers the facility.
        t.Runtime.GetFacility<Throwing>();
        var journal = new List<string>();
        t.Create().AddRecorder(journal, "r");
        t.Frame();
        Assert.Contains("r:Update", journal);
        Assert.Contains(t.Errors, e => e.Contains("facility failed"));
    }

    [Fact]
    public void A_quit_request_stops_the_loop_after_the_current_frame()
    {
        using var t = new TestHost();
        t.Create().AddBehaviour<QuitOnThirdFrame>();
        // The limit of 100 ends the test with a wrong count, rather than hanging, if the quit is
        // not honoured.
        var frames = t.Host.Run(maxFrames: 100);
        Assert.Equal(3, frames);
        Assert.True(t.Runtime.QuitRequested);
    }

    [Fact]
    public void The_random_source_repeats_for_one_seed()
    {
        using var a = new TestHost(new EngineOptions { Seed = 42 });
        using var b = new TestHost(new EngineOptions { Seed = 42 });
        // ToArray makes the draws happen here, once; a lazy sequence would draw again each time it
        // was read.
        var xs = Enumerable.Range(0, 5).Select(_ => a.Runtime.Random.Range(0, 1000)).ToArray();
        var ys = Enumerable.Range(0, 5).Select(_ => b.Runtime.Random.Range(0, 1000)).ToArray();
        Assert.Equal(xs, ys);
        Assert.Equal(42, a.Runtime.Random.Seed);
    }

    [Fact]
    public void Scripted_pointer_gives_down_drag_and_up_edges_one_frame_each()
    {
        using var t = new TestHost();
        var input = t.Runtime.Input;
        // Scripted input becomes visible in Input only through the next frame, hence a Frame call
        // before each group of asserts.
        t.Host.PointerDown(new Vector2(100, 200));
        t.Frame();
        Assert.True(input.PointerWentDown);
        Assert.True(input.PointerHeld);
        Assert.Equal(new Vector2(100, 200), input.PointerPosition);

        t.Host.PointerMove(new Vector2(130, 180));
        t.Frame();
        Assert.False(input.PointerWentDown);
        // Movement since the previous frame: 130 - 100 = 30 and 180 - 200 = -20.
        Assert.Equal(new Vector2(30, -20), input.PointerDelta);

        t.Host.PointerUp(new Vector2(130, 180));
        t.Frame();
        Assert.True(input.PointerWentUp);
        Assert.False(input.PointerHeld);
        // A frame without new events must clear the up edge.
        t.Frame();
        Assert.False(input.PointerWentUp);
    }

    [Fact]
    public void Escape_is_the_back_key_and_does_not_quit()
    {
        using var t = new TestHost();
        // A tap is press and release together, so the back press is reported although the key is
        // not held after the frame.
        t.Host.TapKey(Key.Escape);
        t.Host.Type("zażółć");
        t.Frame();
        Assert.True(t.Runtime.Input.BackPressed);
        Assert.False(t.Runtime.Input.IsKeyHeld(Key.Escape));
        Assert.Equal("zażółć", t.Runtime.Input.TextInput);
        Assert.False(t.Runtime.QuitRequested);
        // Both the back press and the typed text last a single frame.
        t.Frame();
        Assert.False(t.Runtime.Input.BackPressed);
        Assert.Equal("", t.Runtime.Input.TextInput);
    }

    sealed class QuitOnThirdFrame : Behaviour
    {
        protected override void OnUpdate()
        {
            // FrameCount is already 3 during the third frame's update, so that frame completes and
            // Run returns 3.
            if (Runtime.Clock.FrameCount == 3) Runtime.Quit();
        }
    }
}
