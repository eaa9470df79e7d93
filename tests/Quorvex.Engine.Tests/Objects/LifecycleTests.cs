/*
 * Pins the order in which the runtime calls a behaviour's lifecycle callbacks, and when it must
 * not call them. Most tests attach a recorder that appends "label:Callback" entries to a shared
 * journal, change the object's state, step frames by hand through TestHost and compare the
 * journal. Wake and Enable arrive while the behaviour is being added to an active object, whereas
 * Start waits for a frame, so the point at which a test clears the journal or steps a frame
 * decides what it sees. The small behaviours at the end cause the awkward cases from inside a
 * callback.
 */
namespace Quorvex.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void Wake_enable_and_start_run_before_the_first_update_then_fixed_update_late_each_frame()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var obj = t.Create("a");
        obj.AddRecorder(journal, "a");
        // No frame has run yet: adding the recorder to an active object is enough for Wake and
        // Enable, but not for Start.
        Assert.Equal(new[] { "a:Wake", "a:Enable" }, journal);

        t.Host.FrameLength = 0.02; // exactly one engine fixed tick per frame
        t.Frames(2);
        Assert.Equal(new[]
        {
            "a:Wake", "a:Enable", "a:Start",
            "a:FixedTick", "a:Update", "a:LateUpdate",
            "a:FixedTick", "a:Update", "a:LateUpdate",
        }, journal);
    }

    // Objects made by a behaviour while a frame runs: start still comes before any of their per-frame calls.
    [Theory]
    [InlineData("FixedTick")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    public void An_object_made_during_a_frame_starts_before_its_first_per_frame_call(string madeIn)
    {
        using var t = new TestHost();
        var journal = new List<string>();
        t.Create("spawner").AddBehaviour<Spawner>(s =>
        {
            s.In = madeIn;
            s.Journal = journal;
        });
        t.Host.FrameLength = 0.04; // two engine fixed ticks per frame
        // An object made in the first frame's LateUpdate has missed that frame's earlier calls;
        // the further frames let it receive each of the three per-frame callbacks checked below.
        t.Frames(3);

        var spawned = journal.Where(e => e.StartsWith("s:", StringComparison.Ordinal)).ToList();
        // Only the first three entries are compared, since the per-frame calls that follow differ
        // with the callback that made the object.
        Assert.Equal(new[] { "s:Wake", "s:Enable", "s:Start" }, spawned.Take(3));
        Assert.Contains("s:FixedTick", spawned);
        Assert.Contains("s:Update", spawned);
        Assert.Contains("s:LateUpdate", spawned);
    }

    [Fact]
    public void Behaviours_of_an_inactive_object_do_not_wake_or_update_until_it_is_activated()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var parent = t.Create("parent");
        // The parent must be off before the child gets its recorder; otherwise the recorder would
        // wake at once and the journal would not stay empty.
        parent.SetActive(false);
        var child = t.Create("child", parent);
        child.AddRecorder(journal, "c");
        t.Frames(3);
        Assert.Empty(journal);
        // The child's own flag stays true under an inactive parent, which is why switching the
        // parent on is enough to wake it.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(new[] { "c:Wake", "c:Enable" }, journal);
        t.Frame();
        Assert.Contains("c:Start", journal);
        Assert.Contains("c:Update", journal);

        journal.Clear();
        parent.SetActive(false);
        t.Frames(2);
        Assert.Equal(new[] { "c:Disable" }, journal);
    }

    [Fact]
    public void Re_enabling_calls_enable_again_but_never_a_second_start()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var r = t.Create().AddRecorder(journal, "r");
        t.Frame();
        r.Enabled = false;
        t.Frame();
        r.Enabled = true;
        t.Frame();
        // Three frames ran, the middle one while disabled: that leaves 2 updates, and 2 enables
        // counting the one at adding, but just 1 start.
        Assert.Equal(1, journal.Count(e => e == "r:Start"));
        Assert.Equal(2, journal.Count(e => e == "r:Enable"));
        Assert.Equal(1, journal.Count(e => e == "r:Disable"));
        Assert.Equal(2, journal.Count(e => e == "r:Update"));
    }

    [Fact]
    public void A_behaviour_disabled_before_its_first_frame_starts_only_once_enabled()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var r = t.Create().AddRecorder(journal, "r");
        // Wake and Enable have already run by now, so this holds back only Start and the per-frame
        // calls.
        r.Enabled = false;
        t.Frames(2);
        Assert.DoesNotContain("r:Start", journal);
        r.Enabled = true;
        t.Frame();
        // FixedTick is left out so that the expected list does not depend on how many fixed ticks
        // fit into a frame.
        Assert.Equal(new[] { "r:Wake", "r:Enable", "r:Disable", "r:Enable", "r:Start", "r:Update", "r:LateUpdate" },
            journal.Where(e => e != "r:FixedTick"));
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_with_disable_then_destroyed_callbacks()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var parent = t.Create("p");
        var child = t.Create("c", parent);
        var grandchild = t.Create("g", child);
        parent.AddRecorder(journal, "p");
        grandchild.AddRecorder(journal, "g");
        t.Frame();
        journal.Clear();

        parent.Destroy();
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.True(grandchild.IsDestroyed);
        Assert.False(grandchild.ActiveInHierarchy);
        // The whole tree is disabled before any of it is told it is destroyed, parent first in
        // both passes. The middle object has no recorder, so it leaves no entry.
        Assert.Equal(new[] { "p:Disable", "g:Disable", "p:Destroyed", "g:Destroyed" }, journal);
        Assert.Empty(t.Runtime.Scenes.ActiveScene.RootObjects);
        Assert.Null(t.Runtime.Objects.FindById(child.InstanceId));

        journal.Clear();
        t.Frames(2);
        Assert.Empty(journal);
    }

    [Fact]
    public void An_object_destroyed_by_another_behaviour_mid_frame_gets_no_further_callbacks()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var victim = t.Create("victim");
        // The killer's behaviour is added before the victim's recorder so that its update comes
        // first in the frame; the other way round the victim would log an Update before it is
        // destroyed.
        t.Create("killer").AddBehaviour<DestroyOnUpdate>(d => d.Target = victim);
        victim.AddRecorder(journal, "v");
        t.Frame();
        Assert.DoesNotContain("v:Update", journal);
        Assert.DoesNotContain("v:LateUpdate", journal);
        Assert.Contains("v:Destroyed", journal);
    }

    [Fact]
    public void An_object_that_never_woke_gets_no_destroyed_callback()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var obj = t.Create();
        // Switched off before the recorder is added, so Wake never runs, and neither Disable nor
        // Destroyed may follow it.
        obj.SetActive(false);
        obj.AddRecorder(journal, "r");
        obj.Destroy();
        Assert.Empty(journal);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Instance_ids_are_unique_and_never_reused_after_destroy_even_across_runtimes()
    {
        using var t = new TestHost();
        using var other = new TestHost();
        var ids = new HashSet<int>();
        for (var i = 0; i < 50; i++)
        {
            var o = t.Create();
            // Both runtimes feed one set, and Add returns false for a duplicate, so an id shared
            // between them fails here. Destroying every second object gives a freed id the chance
            // to come round again.
            Assert.True(ids.Add(o.InstanceId));
            Assert.True(ids.Add(other.Create().InstanceId));
            if (i % 2 == 0) o.Destroy();
        }
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_behaviours_still_update()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        // Added ahead of the recorder, so an exception that ended the update pass would keep
        // "ok:Update" out of the journal.
        t.Create().AddBehaviour<ThrowOnUpdate>();
        t.Create().AddRecorder(journal, "ok");
        t.Frame();
        Assert.Contains("ok:Update", journal);
        Assert.Single(t.Errors);
        Assert.Contains("boom", t.Errors[0]);
    }

    [Fact]
    public void Removing_a_behaviour_runs_its_callbacks_and_detaches_it()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var obj = t.Create();
        var r = obj.AddRecorder(journal, "r");
        r.Destroy();
        Assert.True(r.IsDestroyed);
        Assert.Null(obj.GetBehaviour<Recorder>());
        // Destroying the behaviour alone runs both closing callbacks at once, without a frame, and
        // leaves its object in place.
        Assert.Equal(new[] { "r:Wake", "r:Enable", "r:Disable", "r:Destroyed" }, journal);
    }

    [Fact]
    public void Focus_and_pause_changes_reach_active_behaviours_only()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        t.Create().AddRecorder(journal, "on");
        var off = t.Create();
        off.AddRecorder(journal, "off");
        off.SetActive(false);
        journal.Clear();

        t.Runtime.SetFocus(false);
        // Repeating the same value is no change, so the journal holds a single Focus entry.
        t.Runtime.SetFocus(false);
        t.Runtime.SetPaused(true);
        Assert.Equal(new[] { "on:Focus(False)", "on:Pause(True)" }, journal);
    }

    [Fact]
    public void Shutdown_tells_every_behaviour_it_is_quitting_then_destroys_it()
    {
        // There is no using here because the test disposes the host itself and then reads what the
        // shutdown wrote to the journal.
        var t = new TestHost();
        var journal = new List<string>();
        var kept = t.Create("kept");
        // An object kept across scene loads must still be torn down at shutdown.
        kept.KeepAcrossLoads();
        kept.AddRecorder(journal, "k");
        t.Frame();
        journal.Clear();
        t.Dispose();
        Assert.Equal(new[] { "k:Quitting", "k:Disable", "k:Destroyed" }, journal);
        Assert.True(kept.IsDestroyed);
    }

    [Fact]
    public void Moving_an_object_under_an_inactive_parent_disables_it_and_moving_it_back_enables_it()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var hidden = t.Create("hidden");
        hidden.SetActive(false);
        var obj = t.Create("obj");
        obj.AddRecorder(journal, "o");
        t.Host.FrameLength = 0.02;
        t.Frame();
        journal.Clear();

        // Reparenting alone changes the active state: the frame spent under the hidden parent adds
        // nothing after Disable, and moving back gives Enable without a second Wake or Start.
        obj.Transform.SetParent(hidden.Transform);
        Assert.False(obj.ActiveInHierarchy);
        t.Frame();
        obj.Transform.SetParent(null);
        t.Frame();
        Assert.Equal(new[] { "o:Disable", "o:Enable", "o:FixedTick", "o:Update", "o:LateUpdate" }, journal);
    }

    [Fact]
    public void A_continuation_awaited_off_the_main_thread_still_resumes_on_the_loop()
    {
        using var t = new TestHost();
        t.Frame();
        var resumedOn = -1;
        // The test's own thread steps the frames, so its id is the one the continuation must
        // report.
        var main = Environment.CurrentManagedThreadId;
        var worker = Task.Run(async () =>
        {
            // The await begins on a pool thread; the continuation has to be carried over to the
            // thread that calls Frame.
            await t.Runtime.Clock.NextFrame();
            resumedOn = Environment.CurrentManagedThreadId;
        });
        // The worker may wait long for a thread on a loaded machine: frames run until it has resumed, up to 20 s.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (resumedOn < 0 && waited.Elapsed < TimeSpan.FromSeconds(20))
        {
            t.Frame();
            Thread.Sleep(1);
        }
        // If the wait ran out, resumedOn is still -1, which matches no thread id, so a timeout
        // fails here too.
        Assert.Equal(main, resumedOn);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void A_layer_outside_the_table_is_refused(int layer)
    {
        using var t = new TestHost();
        var obj = t.Create();
        Assert.Throws<ArgumentOutOfRangeException>(() => obj.Layer = layer);
        // The setter must check before it stores: after the throw the layer still has its starting
        // value.
        Assert.Equal(0, obj.Layer);
    }

    // A behaviour that switches its object off while it wakes is not enabled on the inactive object; it is once the
    // object is switched on again, and it wakes no second time.
    [Fact]
    public void An_object_switched_off_by_a_wake_is_enabled_only_when_switched_on_again()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var obj = t.Create();
        obj.AddBehaviour<SwitchOffOnWake>(r => { r.Journal = journal; r.Label = "r"; });
        t.Frames(2);
        // Two frames have passed, yet neither Enable nor Start has come, because the object went
        // inactive during its own wake.
        Assert.Equal(new[] { "r:Wake" }, journal);
        Assert.False(obj.ActiveInHierarchy);

        obj.SetActive(true);
        t.Frame();
        Assert.Equal(new[] { "r:Wake", "r:Enable", "r:Start" }, journal.Take(3));
    }

    // Game time reaching the delay exactly is enough: the object goes in that frame.
    [Fact]
    public void A_delayed_destroy_happens_in_the_frame_whose_time_reaches_it()
    {
        using var t = new TestHost();
        // Quarters add up exactly in binary, so two frames after the call reach 0.5 with no
        // rounding. With a length such as 0.1 the test could miss the exact boundary it is about.
        t.Host.FrameLength = 0.25;
        var obj = t.Create();
        t.Frame();
        obj.Destroy(0.5f);
        t.Frame();
        Assert.False(obj.IsDestroyed);
        t.Frame();
        Assert.True(obj.IsDestroyed);
    }

    sealed class SwitchOffOnWake : Recorder
    {
        protected override void OnWake()
        {
            // Runs first so that Wake is in the journal before the object is switched off.
            base.OnWake();
            SceneObject.SetActive(false);
        }
    }

    // Makes one recorded object from the named callback of its first frame.
    sealed class Spawner : Behaviour
    {
        public string In = "";
        public List<string> Journal = new();
        bool _done;

        void SpawnIn(string callback)
        {
            // Without the flag the callback would make another object each time it runs: with two
            // fixed ticks per frame over three frames, up to 6, whose entries would mix under the
            // one label "s".
            if (_done || callback != In) return;
            _done = true;
            new SceneObject(Runtime, "spawned").AddRecorder(Journal, "s");
        }

        protected override void OnFixedTick() => SpawnIn("FixedTick");
        protected override void OnUpdate() => SpawnIn("Update");
        protected override void OnLateUpdate() => SpawnIn("LateUpdate");
    }

    sealed class DestroyOnUpdate : Behaviour
    {
        public SceneObject? Target;
        protected override void OnUpdate() => Target?.Destroy();
    }

    sealed class ThrowOnUpdate : Behaviour
    {
        protected override void OnUpdate() => throw new InvalidOperationException("boom");
    }
}
