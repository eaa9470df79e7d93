/*
 * Checks ObjectPoolManager, which hands out copies of a template and keeps returned ones inactive
 * for reuse. Create takes a waiting object or makes a new one, Destroy puts it back, Prewarm makes
 * objects ahead of need and Trim destroys the surplus. Each template has its own pool object under
 * a shared "Object Pool" root. In the checks, Count is the objects waiting, Size is waiting plus
 * handed out, and Bound is the number prewarmed, or null without a prewarm.
 */
using System.Numerics;
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Common.Pooling;

public class ObjectPoolTests
{
    [Fact]
    public void A_returned_object_is_reused_in_place_and_restarted_without_a_new_instance()
    {
        using var t = new PoolHost();
        var pools = t.Manager();
        var first = pools.Create(t.Pickup, new Vector3(1, 0, 2), Quaternion.Identity);
        t.Host.Frames(1);
        var probe = first.GetBehaviour<PooledProbe>()!;
        Assert.Equal(1, probe.Starts);

        var pool = pools.PoolOf(t.Pickup)!;
        Assert.Equal("Pickup Pool", pool.Name);
        Assert.Equal("Object Pool", pool.Transform.Parent!.Name);
        // The object stays under its pool while handed out, not only while it waits.
        Assert.Same(pool.Transform, first.Transform.Parent);

        pools.Destroy(first);
        Assert.False(first.ActiveSelf);
        Assert.False(first.IsDestroyed);
        Assert.Equal(1, pool.Count);

        var again = pools.Create(t.Pickup, new Vector3(5, 0, 5), Quaternion.CreateFromYawPitchRoll(1, 0, 0));
        Assert.Same(first, again);
        Assert.True(again.ActiveSelf);
        Assert.Equal(new Vector3(5, 0, 5), again.Transform.Position);
        var turned = Quaternion.CreateFromYawPitchRoll(1, 0, 0);
        // A quaternion and its negation describe the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, again.Transform.Rotation)) > 0.9999f, "the reused object takes the rotation asked for");
        // No frame has run since the second Create, so the restart happens inside that call.
        Assert.Equal(2, probe.Starts);
        // One object served both requests, so the mark stays at 1.
        Assert.Equal(1, pool.HighWaterMark);
        Assert.Equal(0, pool.Count);
    }

    [Fact]
    public void A_new_object_is_injected_before_it_is_handed_out_and_a_reused_one_is_not_injected_again()
    {
        using var t = new PoolHost();
        var pools = t.Manager();
        var obj = pools.Create(t.Pickup);
        // Inactive children are included because injection has to reach the whole hierarchy, not
        // just the root.
        var probes = obj.GetBehavioursInChildren<PooledProbe>(includeInactive: true);
        Assert.Equal(2, probes.Count);
        Assert.All(probes, p => Assert.Equal(1, p.Injections));
        Assert.All(probes, p => Assert.NotNull(p.Cache));

        pools.Destroy(obj);
        pools.Create(t.Pickup);
        Assert.All(probes, p => Assert.Equal(1, p.Injections));
    }

    /// <summary>
    /// If the second return were queued as well, the next two Create calls would give the same
    /// object to two owners. Count stays at 1, so the second Create has to make a new object.
    /// </summary>
    [Fact]
    public void A_second_destroy_of_one_object_does_not_hand_it_out_twice()
    {
        using var t = new PoolHost();
        var pools = t.Manager();
        var obj = pools.Create(t.Pickup);
        pools.Destroy(obj);
        pools.Destroy(obj);
        Assert.Equal(1, pools.PoolOf(t.Pickup)!.Count);

        var a = pools.Create(t.Pickup);
        var b = pools.Create(t.Pickup);
        Assert.NotSame(a, b);
        Assert.Equal(2, pools.PoolOf(t.Pickup)!.HighWaterMark);
    }

    [Fact]
    public void A_delayed_return_waits_its_game_time_and_stands_still_while_paused()
    {
        using var t = new PoolHost();
        var pools = t.Manager();
        var obj = pools.Create(t.Pickup);
        // InternalDestroy returns a routine that does nothing until started. It runs on a separate
        // object, not on the one being returned.
        t.Host.Object("Runner").AddBehaviour<PooledProbe>().StartRoutine(pools.InternalDestroy(obj, 0.5f));

        // Of the 0.5 seconds asked for, 0.3 pass here. The paused second adds nothing, and the
        // last 0.3 bring the total to 0.6, past the delay.
        t.Host.For(0.3);
        t.Host.Clock.TimeScale = 0f;
        t.Host.For(1.0);
        Assert.True(obj.ActiveSelf);

        t.Host.Clock.TimeScale = 1f;
        t.Host.For(0.3);
        Assert.False(obj.ActiveSelf);
        Assert.Equal(1, pools.PoolOf(t.Pickup)!.Count);
    }

    [Fact]
    public void Objects_no_pool_of_this_service_made_are_destroyed()
    {
        using var t = new PoolHost();
        var pools = t.Manager();
        var other = t.Manager("Other");
        var stranger = t.Host.Object("Stranger");
        // Made from the same template but by another manager. Ownership depends on the manager
        // that made the object, so it is destroyed rather than taken in.
        var fromOther = other.Create(t.Pickup);

        pools.Destroy(stranger);
        pools.Destroy(fromOther);

        Assert.True(stranger.IsDestroyed);
        Assert.True(fromOther.IsDestroyed);
    }

    /// <summary>
    /// Counts just below zero, just above Prewarm.MaxCount and at the integer limit are ignored as
    /// a whole, not clamped to the nearest allowed value.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(Prewarm.MaxCount + 1)]
    [InlineData(int.MaxValue)]
    public void A_prewarm_count_outside_the_sane_bound_makes_nothing(int count)
    {
        using var t = new PoolHost();
        var pools = t.Manager();
        pools.Prewarm(t.Pickup, count);
        Assert.Equal(0, pools.PoolOf(t.Pickup)?.Count ?? 0);
    }

    [Fact]
    public void Prewarming_always_makes_new_objects()
    {
        using var t = new PoolHost();
        var pools = t.Manager();
        var a = pools.Create(t.Pickup);
        var b = pools.Create(t.Pickup);
        pools.Destroy(a);
        pools.Destroy(b);

        // The two waiting objects do not count towards the three asked for, so the pool ends with
        // 2 + 3 = 5.
        pools.Prewarm(t.Pickup, 3);

        var pool = pools.PoolOf(t.Pickup)!;
        Assert.Equal(5, pool.Count);
        Assert.Equal(5, pool.HighWaterMark);
        Assert.Equal(5, pool.Transform.ChildCount);
    }

    [Theory]
    [InlineData("", 2)]       // the first of two rows for the unnamed service
    [InlineData("UI", 4)]
    [InlineData("Other", 0)]  // no row for the id
    public void The_prewarm_table_fills_the_pools_of_the_services_id(string id, int expected)
    {
        using var t = new PoolHost();
        // The last row names no template and must be passed over without failing.
        var table = t.Table(("", t.Pickup, 2), ("UI", t.Pickup, 4), ("", t.Pickup, 7), ("", null, 9));
        var pools = t.Manager(id, table);
        Assert.Equal(expected, pools.PoolOf(t.Pickup)?.Count ?? 0);
    }

    [Fact]
    public void A_second_prewarm_from_the_table_replaces_waiting_objects_and_leaves_those_out()
    {
        using var t = new PoolHost();
        var table = t.Table(("", t.Pickup, 2));
        var pools = t.Manager("", table);
        var pool = pools.PoolOf(t.Pickup)!;
        // Takes one of the two prewarmed objects, leaving one waiting and one out.
        var outside = pools.Create(t.Pickup);
        Assert.Equal(1, pool.Count);
        // Collected before the second prewarm, while the old waiting object can still be told
        // apart from its replacements.
        var waiting = pool.Transform.Children.Select(c => c.SceneObject).Where(o => o != outside).ToList();

        pools.Prewarm(table);

        Assert.All(waiting, o => Assert.True(o.IsDestroyed));
        // The old waiting object is gone and two new ones take its place. The object still out is
        // not counted until it returns, which makes three.
        Assert.Equal(2, pool.Count);
        Assert.False(outside.IsDestroyed);
        pools.Destroy(outside);
        Assert.Equal(3, pool.Count);
    }

    // Waiting objects destroyed from outside are skipped and forgotten: the next one waiting is handed out, then a new one.
    [Fact]
    public void Waiting_objects_destroyed_elsewhere_are_never_handed_out()
    {
        using var t = new PoolHost();
        var pools = t.Manager();
        var made = Enumerable.Range(0, 3).Select(_ => pools.Create(t.Pickup)).ToList();
        foreach (var obj in made) pools.Destroy(obj);
        // These two were returned first and would be next in line, so Create has to pass over both
        // to reach the third.
        made[0].Destroy();
        made[1].Destroy();
        var pool = pools.PoolOf(t.Pickup)!;

        Assert.Same(made[2], pools.Create(t.Pickup));
        var fresh = pools.Create(t.Pickup);

        Assert.DoesNotContain(fresh, made);
        Assert.False(fresh.IsDestroyed);
        Assert.Equal(0, pool.Count);
        // The third object and the fresh one are both out; the two destroyed ones no longer count.
        Assert.Equal(2, pool.Size);
    }

    [Fact]
    public void Pools_are_made_again_when_their_root_went_with_its_scene()
    {
        using var t = new PoolHost();
        var pools = t.Manager();
        var first = pools.Create(t.Pickup);
        // Destroying the root takes the pools and their objects with it, while the manager lives
        // on. The next Create has to notice this and build the root and pool again.
        t.Runtime.Objects.FindByName("Object Pool")!.Destroy();
        Assert.True(first.IsDestroyed);

        var again = pools.Create(t.Pickup);
        Assert.False(again.IsDestroyed);
        Assert.Equal("Object Pool", again.Transform.Parent!.Parent!.Name);
    }

    [Fact]
    public void The_installer_makes_the_unnamed_service_at_once_and_named_ones_on_demand()
    {
        using var t = new PoolHost();
        t.Container.Bind<PrewarmConfig>().FromInstance(t.Table(("", t.Pickup, 1), ("UI", t.Pickup, 2)));
        var unnamed = t.Host.Add<ObjectPoolInstaller>("Pools");
        var named = t.Host.Add<ObjectPoolInstaller>("UiPools");
        named.id = "UI";

        t.Container.Install(unnamed, named);
        // Nothing has been resolved yet, so the unnamed service was built and prewarmed during
        // Install.
        Assert.Equal(1, t.Runtime.Objects.FindByName("Object Pool/Pickup Pool")!.Transform.ChildCount);
        // A single root shows that the "UI" service has not been built yet; the ResolveId below
        // triggers it.
        Assert.Single(t.Runtime.Scenes.ActiveScene.RootObjects, o => o.Name == "Object Pool");

        var ui = (ObjectPoolManager)t.Container.ResolveId<IObjectPoolService>("UI");
        Assert.Equal("UI", ui.Identifier);
        Assert.Equal(2, ui.PoolOf(t.Pickup)!.Count);
        Assert.Same(ui, t.Container.ResolveId<IObjectPoolService>("UI"));
    }
    /// <summary>
    /// Trim keeps as many waiting objects as the bound leaves after subtracting those still out,
    /// and never fewer than zero. In the second row four are out against a bound of 2, so the one
    /// waiting object is destroyed and Size falls from 5 to 4. Objects in use are not touched.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 5, 2, 2)]   // all given back: the pool keeps its bound
    [InlineData(2, 5, 1, 0, 4)]   // four still out count against the bound: the one given back goes
    [InlineData(2, 3, 0, 0, 3)]   // nothing waits: nothing to destroy, the out ones stay out
    [InlineData(4, 3, 3, 4, 4)]   // below the bound: the prewarmed ones stay
    public void A_trim_keeps_what_the_pool_was_prewarmed_with_and_no_more(int prewarm, int handedOut, int returned, int waitingAfter, int sizeAfter)
    {
        using var t = new PoolHost();
        var pools = t.Manager();
        pools.Prewarm(t.Pickup, prewarm);
        var pool = pools.PoolOf(t.Pickup)!;
        var handed = Enumerable.Range(0, handedOut).Select(_ => pools.Create(t.Pickup)).ToList();
        foreach (var obj in handed.Take(returned)) pools.Destroy(obj);

        pools.Trim();

        Assert.Equal(waitingAfter, pool.Count);
        Assert.Equal(sizeAfter, pool.Size);
        Assert.Equal(prewarm, pool.Bound);
        Assert.All(handed.Skip(returned), o => Assert.True(o.ActiveSelf && !o.IsDestroyed));
        // Compares the scene with the pool's own numbers, so a trimmed object that was forgotten
        // but left in the hierarchy would be noticed.
        Assert.Equal(waitingAfter, pool.Transform.Children.Count(c => !c.SceneObject.IsDestroyed && !c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_pool_trimmed_to_its_bound_still_serves_a_busier_moment_and_is_trimmed_again()
    {
        using var t = new PoolHost();
        var pools = t.Manager("", t.Table(("", t.Pickup, 2)));
        var pool = pools.PoolOf(t.Pickup)!;
        // Each round starts with two waiting objects and makes four more to serve six. Trim then
        // removes those four, and repeating this shows that a busy round does not raise the bound.
        for (var round = 0; round < 3; round++)
        {
            var busy = Enumerable.Range(0, 6).Select(_ => pools.Create(t.Pickup)).ToList();
            Assert.Equal(6, busy.Distinct().Count());
            Assert.All(busy, o => Assert.True(o.ActiveInHierarchy));
            foreach (var obj in busy) pools.Destroy(obj);
            Assert.Equal(4, pools.Trim());
            Assert.Equal(2, pool.Count);
            Assert.Equal(2, pool.Size);
        }
    }

    [Fact]
    public void A_pool_without_a_prewarm_row_keeps_all_it_made_and_forgets_the_destroyed_ones()
    {
        using var t = new PoolHost();
        // The table has a row only for the other template, so the pickup pool gets no bound.
        var pools = t.Manager("", t.Table(("", t.Label, 1)));
        var made = Enumerable.Range(0, 3).Select(_ => pools.Create(t.Pickup)).ToList();
        pools.Destroy(made[0]);
        pools.Destroy(made[1]);
        made[2].Destroy();

        // Trim reports only what it destroys itself. The object destroyed directly is not part of
        // that number, though it no longer counts in Size.
        Assert.Equal(0, pools.Trim());
        var pool = pools.PoolOf(t.Pickup)!;
        Assert.Null(pool.Bound);
        Assert.Equal(2, pool.Count);
        Assert.Equal(2, pool.Size);
    }

    [Fact]
    public void Pooled_objects_inside_an_object_given_back_go_back_to_their_own_pools_first()
    {
        using var t = new PoolHost();
        var pools = t.Manager();
        var car = pools.Create(t.Label);
        var slot = t.Host.Object("Slot");
        slot.Transform.SetParent(car.Transform, keepWorld: false);
        var onRoof = pools.Create(t.Pickup);
        onRoof.Transform.SetParent(slot.Transform, keepWorld: false);
        var hidden = pools.Create(t.Pickup);
        hidden.Transform.SetParent(slot.Transform, keepWorld: false);
        // An inactive object that was never given back still counts as out, so it too must be
        // found and returned.
        hidden.SetActive(false);
        var stranger = t.Host.Object("Stranger");
        stranger.Transform.SetParent(car.Transform, keepWorld: false);

        // Pooled objects nested at any depth have to leave before the car is stored, or they would
        // be hidden and handed out again along with it. The slot and the stranger come from no
        // pool, so they stay attached to the car.
        pools.Destroy(car);

        var pickups = pools.PoolOf(t.Pickup)!;
        Assert.Equal(2, pickups.Count);
        Assert.All(new[] { onRoof, hidden }, o => Assert.Same(pickups.Transform, o.Transform.Parent));
        Assert.Same(car.Transform, slot.Transform.Parent);
        Assert.Same(car.Transform, stranger.Transform.Parent);
        Assert.Equal(1, pools.PoolOf(t.Label)!.Count);
        // The pool hands out the object that has waited longest, so the roof object, returned
        // before the hidden one, comes first.
        Assert.Same(onRoof, pools.Create(t.Pickup));
    }
}
