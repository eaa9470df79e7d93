/*
 * Checks how an InjectableFeature hands a container down a tree of systems: which objects are
 * injected, how often, in what order and when. The tests build small groups, call
 * IncjectSelfAndChildren on the root and then read what the probes recorded in their [Inject]
 * fields and methods. Counting probes show how often injection reaches a system, and the recording
 * types append their names to one shared list, so that the list shows the order of injection.
 */
using Quorvex.Engine;

namespace Quorvex.Game.Tests.core;

public class InjectableFeatureTests
{
    sealed class Marker
    {
    }

    /// <summary>
    /// Stands in two lists of a group, execute and clean-up, so one pass over the group injects it
    /// twice; the counter makes that visible, which the marker field could not.
    /// </summary>
    sealed class Probe : IExecuteSystem, ICleanupSystem
    {
        [Inject] public Marker? marker = null;
        public int injections;

        [Inject]
        void Injected() => injections++;

        public void Execute() { }
        public void Cleanup() { }
    }

    sealed class Inner : InjectableFeature
    {
        public readonly Probe probe = new();
        [Inject] public Marker? marker = null;

        public Inner() => Add(probe);
    }

    sealed class Outer : InjectableFeature
    {
        public readonly Inner inner = new();
        public readonly Probe own = new();

        public Outer()
        {
            Add(own);
            Add(inner);
        }
    }

    /// <summary>
    /// Marker must be bound before injection, as both Probe and Inner ask for it; each call gives a
    /// new container.
    /// </summary>
    static DiContainer ContainerWithMarker()
    {
        var container = new DiContainer();
        container.Bind<Marker>().AsSingle();
        return container;
    }

    [Fact]
    public void Injection_reaches_nested_groups_and_their_systems_once_per_list_they_stand_in()
    {
        var outer = new Outer();
        outer.IncjectSelfAndChildren(ContainerWithMarker());

        Assert.NotNull(outer.inner.marker);
        Assert.NotNull(outer.inner.probe.marker);
        // A probe is an execute and a clean-up system: it is injected for each of the two lists.
        Assert.Equal(2, outer.own.injections);
        // The nested group stands in all four lists of its parent, so it is injected four times,
        // and each time it injects its probe for two lists: 4 * 2 = 8.
        Assert.Equal(2 * 4, outer.inner.probe.injections);
    }

    [Fact]
    public void While_the_container_installs_the_tree_waits_for_the_end_of_installation()
    {
        var container = ContainerWithMarker();
        var outer = new Outer();
        // Between BeginInstall and EndInstall the call only queues the work: the marker is still
        // null after it, and EndInstall injects the whole tree.
        container.BeginInstall();
        outer.IncjectSelfAndChildren(container);
        Assert.Null(outer.own.marker);
        container.EndInstall();
        Assert.NotNull(outer.own.marker);
        Assert.NotNull(outer.inner.probe.marker);
    }

    // Notes its name when the container injects it.
    abstract class Recorded(string name, List<string> order)
    {
        [Inject]
        public void Injected() => order.Add(name);
    }

    sealed class InitialiseOnly(string name, List<string> order) : Recorded(name, order), IInitializeSystem
    {
        public void Initialize() { }
    }

    sealed class ExecuteOnly(string name, List<string> order) : Recorded(name, order), IExecuteSystem
    {
        public void Execute() { }
    }

    sealed class CleanupOnly(string name, List<string> order) : Recorded(name, order), ICleanupSystem
    {
        public void Cleanup() { }
    }

    sealed class TearDownOnly(string name, List<string> order) : Recorded(name, order), ITearDownSystem
    {
        public void TearDown() { }
    }

    sealed class RecordingGroup(List<string> order) : InjectableFeature
    {
        [Inject]
        void Injected() => order.Add("group");
    }

    [Fact]
    public void The_group_comes_first_then_its_clean_up_execute_initialise_and_tear_down_lists()
    {
        var order = new List<string>();
        var group = new RecordingGroup(order);
        // The systems are added in another order than the expected one, so a pass in order of
        // adding would fail. The two execute systems show that order of adding does hold within
        // one list.
        group.Add(new TearDownOnly("tear-down", order));
        group.Add(new InitialiseOnly("initialise", order));
        group.Add(new ExecuteOnly("execute 1", order));
        group.Add(new CleanupOnly("clean-up", order));
        group.Add(new ExecuteOnly("execute 2", order));

        group.IncjectSelfAndChildren(ContainerWithMarker());

        Assert.Equal(new[] { "group", "clean-up", "execute 1", "execute 2", "initialise", "tear-down" }, order);
    }
}
