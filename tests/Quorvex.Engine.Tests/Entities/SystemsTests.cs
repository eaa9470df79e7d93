/*
 * Tests that a group of systems passes each phase on to its children in order, even when its lists
 * change, and that reactive systems are run, stopped and cleared through nested groups. The order
 * tests give small fake systems a log list, call the phases on the root group and compare the
 * whole log, so a missing, extra or misplaced call fails. The reactive tests instead change
 * entities in a TestContext between calls and look at the batches each system received.
 */
namespace Quorvex.Engine.Tests.Entities;

public class SystemsTests
{
    /// <summary>
    /// Takes part in all four phases and writes the phase with its own name. Probes whose order is
    /// compared must share one list, or the order between them is lost.
    /// </summary>
    sealed class Probe : IInitializeSystem, IExecuteSystem, ICleanupSystem, ITearDownSystem
    {
        readonly string _name;
        readonly List<string> _log;

        public Probe(string name, List<string> log)
        {
            _name = name;
            _log = log;
        }

        public void Initialize() => _log.Add("init " + _name);
        public void Execute() => _log.Add("execute " + _name);
        public void Cleanup() => _log.Add("cleanup " + _name);
        public void TearDown() => _log.Add("teardown " + _name);
    }

    sealed class ExecuteOnly : IExecuteSystem
    {
        readonly List<string> _log;
        public ExecuteOnly(List<string> log) => _log = log;
        public void Execute() => _log.Add("execute only");
    }

    [Fact]
    public void Each_phase_runs_the_children_that_implement_it_in_the_order_added_nested_groups_included()
    {
        var log = new List<string>();
        var inner = new Feature("inner").Add(new Probe("b", log));
        var root = new Feature().Add(new Probe("a", log)).Add(inner).Add(new ExecuteOnly(log)).Add(new Probe("c", log));

        root.Initialize();
        root.Execute();
        root.Cleanup();
        root.TearDown();

        Assert.Equal(new[]
        {
            "init a", "init b", "init c",
            "execute a", "execute b", "execute only", "execute c",
            "cleanup a", "cleanup b", "cleanup c",
            "teardown a", "teardown b", "teardown c",
        }, log);
        // A nested group counts as one child: a, inner, the execute-only system and c make 4, and
        // without the execute-only one 3 are left for cleanup.
        Assert.Equal(4, root.ExecuteSystems.Count);
        Assert.Equal(3, root.CleanupSystems.Count);
    }

    // Reaches the protected lists, as a subclass (or a profiler wrapping each system) may change them.
    sealed class OpenSystems : Systems
    {
        public List<IExecuteSystem> Executes => _executeSystems;
        public List<ICleanupSystem> Cleanups => _cleanupSystems;
    }

    sealed class AddsDuringRun : IExecuteSystem
    {
        readonly Systems _into;
        readonly ISystem _added;
        bool _done;

        public AddsDuringRun(Systems into, ISystem added)
        {
            _into = into;
            _added = added;
        }

        public void Execute()
        {
            if (_done) return;
            _done = true;
            _into.Add(_added);
        }
    }

    [Fact]
    public void A_run_follows_the_lists_as_they_are_now_after_adds_replacements_and_adds_during_the_run()
    {
        var log = new List<string>();
        var root = new OpenSystems();
        root.Add(new Probe("a", log));
        root.Execute();
        root.Cleanup();

        root.Add(new Probe("b", log));
        // Swaps out a in both lists by hand, after a first run has already gone through them.
        // Execute now holds the execute-only system and b, cleanup holds z and b; an a in the
        // second pass would mean the group still used what it saw in the first.
        root.Executes[0] = new ExecuteOnly(log);
        root.Cleanups[0] = new Probe("z", log);
        root.Execute();
        root.Cleanup();
        // A system added while the group runs runs in that same pass, after the others.
        root.Add(new AddsDuringRun(root, new Probe("c", log)));
        root.Execute();

        Assert.Equal(new[]
        {
            "execute a", "cleanup a",
            "execute only", "execute b", "cleanup z", "cleanup b",
            "execute only", "execute b", "execute c",
        }, log);
    }

    // A system that changes its group's list once, in the first run after it is armed.
    sealed class ChangesDuringRun(string name, List<string> log, Action change) : IExecuteSystem, ICleanupSystem
    {
        public bool Armed;

        public void Execute() => Run("execute ");
        public void Cleanup() => Run("cleanup ");

        void Run(string phase)
        {
            log.Add(phase + name);
            if (!Armed) return;
            // Cleared before the change, because an insert before this system makes the same run
            // reach it a second time; still armed, it would insert again.
            Armed = false;
            change();
        }
    }

    /// <summary>
    /// Each list starts as a, x, c with x at index 1; the bar separates the run with the change
    /// from the next one. The results are those of a walk by index. An insert at 1 pushes x to 2,
    /// so x runs twice: a x x c. When x removes itself, c slides to 1 while the run goes on to 2,
    /// so c is left out until the next run: a x, then a c.
    /// </summary>
    public static TheoryData<string, string> ChangesMadeDuringARun => new()
    {
        // What the second system does to the lists, and what the run and the next one do, in both phases.
        { "replace-later", "a x c' | a x c'" },
        { "remove-later", "a x | a x" },
        { "insert-before-itself", "a x x c | a n x c" },
        { "remove-itself", "a x | a c" },
        { "replace-itself", "a x c | a x' c" },
        { "clear", "a x |" },
    };

    [Theory]
    [MemberData(nameof(ChangesMadeDuringARun))]
    public void A_system_that_changes_the_list_while_its_group_runs_is_followed_in_that_run_and_the_next(string change, string expected)
    {
        foreach (var phase in new[] { "execute", "cleanup" })
        {
            var log = new List<string>();
            var root = new OpenSystems();
            void Change<T>(List<T> list, Func<string, T> probe, T self)
            {
                switch (change)
                {
                    case "replace-later": list[2] = probe("c'"); break;
                    case "remove-later": list.RemoveAt(2); break;
                    case "insert-before-itself": list.Insert(1, probe("n")); break;
                    case "remove-itself": list.Remove(self); break;
                    case "replace-itself": list[1] = probe("x'"); break;
                    case "clear": list.Clear(); break;
                }
            }
            // Declared before it is assigned because the lambda passes x itself on; by the time
            // the lambda runs, x is set.
            ChangesDuringRun? x = null;
            x = new ChangesDuringRun("x", log, () =>
            {
                if (phase == "execute") Change(root.Executes, n => (IExecuteSystem)new Probe(n, log), x!);
                else Change(root.Cleanups, n => (ICleanupSystem)new Probe(n, log), x!);
            });
            root.Add(new Probe("a", log)).Add(x).Add(new Probe("c", log));

            // One run to bind the calls, then the run in which the change is made and the run after it.
            if (phase == "execute") root.Execute(); else root.Cleanup();
            log.Clear();
            x.Armed = true;
            if (phase == "execute") root.Execute(); else root.Cleanup();
            log.Add("|");
            if (phase == "execute") root.Execute(); else root.Cleanup();

            // Cuts the phase and the space after it from each entry, so "execute x" becomes "x",
            // and keeps the bar. That lets one table of expected results serve both phases.
            var names = string.Join(" ", log.Select(entry => entry == "|" ? "|" : entry[(phase.Length + 1)..]));
            Assert.True(expected == names, $"{phase}, {change}: {names}");
        }
    }

    [Fact]
    public void Stopping_restarting_and_clearing_reactive_systems_reaches_into_nested_groups()
    {
        var context = new TestContext();
        var outer = new RecordingReactiveSystem(context, TestMatcher.Position.Added(), _ => true);
        var nested = new RecordingReactiveSystem(context, TestMatcher.Position.Added(), _ => true);
        // One reactive system sits directly in the root and the other two groups deeper, so a call
        // that went down only one level would miss it.
        var root = new Feature().Add(outer).Add(new Feature().Add(new Feature().Add(nested)));
        // Added while both collectors are active. The first run below must still deliver nothing,
        // so deactivating has to drop what was already gathered as well as ignore entity 2.
        context.CreateEntity().AddPosition(1);

        root.DeactivateReactiveSystems();
        context.CreateEntity().AddPosition(2);
        root.Execute();
        Assert.Empty(outer.Runs);
        Assert.Empty(nested.Runs);

        root.ActivateReactiveSystems();
        context.CreateEntity().AddPosition(3);
        // Throws away entity 3, gathered after the restart, but leaves the collectors active:
        // entity 4 still arrives, and alone.
        root.ClearReactiveSystems();
        root.Execute();
        Assert.Empty(nested.Runs);

        var last = context.CreateEntity().AddPosition(4);
        root.Execute();
        Assert.Equal(new[] { new[] { last } }, outer.Runs);
        Assert.Equal(new[] { new[] { last } }, nested.Runs);
    }
    // A reactive system that also does work of its own every step, around the framework's run of what it gathered.
    sealed class StepCountingReactiveSystem : ReactiveSystem<TestEntity>, IExecuteSystem
    {
        public StepCountingReactiveSystem(TestContext context) : base(context)
        {
        }

        public int Steps { get; private set; }
        public int Runs { get; private set; }

        /// <summary>
        /// No entity in the test gets a Tag, so Runs stays 0 while Steps grows.
        /// </summary>
        protected override ICollector<TestEntity> GetTrigger(IContext<TestEntity> context) => context.CreateCollector(TestMatcher.Tag);
        protected override bool Filter(TestEntity entity) => true;
        protected override void Execute(List<TestEntity> entities) => Runs++;

        /// <summary>
        /// Hides the base method. Because the class lists IExecuteSystem again, a call through that
        /// interface lands here and not in the base. A group that called the base run directly, or
        /// skipped the system while its collector is empty, would leave Steps short.
        /// </summary>
        public new void Execute()
        {
            base.Execute();
            Steps++;
        }
    }

    // A collector of its own kind, not the framework's: it always says it holds one entity.
    sealed class AlwaysOneCollector(TestEntity entity) : ICollector<TestEntity>
    {
        public int count => 1;
        public IReadOnlyList<TestEntity> collectedEntities { get; } = new[] { entity };
        public void Activate() { }
        public void Deactivate() { }
        public void ClearCollectedEntities() { }
    }

    sealed class OwnCollectorSystem(ICollector<TestEntity> collector) : ReactiveSystem<TestEntity>(collector)
    {
        public int Runs { get; private set; }
        /// <summary>
        /// Throws to show that a system given its collector in the constructor is not asked for a
        /// trigger.
        /// </summary>
        protected override ICollector<TestEntity> GetTrigger(IContext<TestEntity> context) => throw new InvalidOperationException();
        protected override bool Filter(TestEntity entity) => true;
        protected override void Execute(List<TestEntity> entities) => Runs++;
    }

    [Fact]
    public void A_group_runs_each_reactive_system_once_its_own_collector_holds_something_and_always_one_that_does_more()
    {
        var context = new TestContext();
        // More collectors than one block of counts holds, each counting only its own.
        var onPosition = new List<RecordingReactiveSystem>();
        for (var i = 0; i < 70; i++) onPosition.Add(new RecordingReactiveSystem(context, TestMatcher.Position.Added(), _ => true));
        var onSpeed = new RecordingReactiveSystem(context, TestMatcher.Speed.Added(), _ => true);
        var stepping = new StepCountingReactiveSystem(context);
        var own = new OwnCollectorSystem(new AlwaysOneCollector(context.CreateEntity()));
        var root = new Feature();
        foreach (var system in onPosition) root.Add(system);
        root.Add(new Feature().Add(onSpeed).Add(stepping).Add(own));

        root.Execute();
        var sped = context.CreateEntity().AddSpeed(1);
        root.Execute();
        var placed = context.CreateEntity().AddPosition(1);
        root.Execute();
        placed.ReplacePosition(2);
        root.Execute();

        // Replacing a position counts as adding it, so placed arrives in the third run and again
        // in the fourth, one batch each.
        foreach (var system in onPosition) Assert.Equal(new[] { new[] { placed }, new[] { placed } }, system.Runs);
        Assert.Equal(new[] { new[] { sped } }, onSpeed.Runs);
        // Four group runs give four steps, although the collector stays empty. The collector that
        // keeps its entity even when cleared likewise gives its system work in all four.
        Assert.Equal(4, stepping.Steps);
        Assert.Equal(0, stepping.Runs);
        Assert.Equal(4, own.Runs);
    }

    [Fact]
    public void A_named_group_runs_like_an_unnamed_one_and_keeps_no_trace_of_its_name()
    {
        var named = new List<string>();
        var unnamed = new List<string>();
        var withName = new Feature("Distinctive group name").Add(new Probe("a", named)).Add(new ExecuteOnly(named));
        var without = new Feature().Add(new Probe("a", unnamed)).Add(new ExecuteOnly(unnamed));

        foreach (var group in new[] { withName, without })
        {
            group.Initialize();
            group.Execute();
            group.Cleanup();
            group.TearDown();
        }

        Assert.Equal(unnamed, named);
        Assert.DoesNotContain("Distinctive", withName.ToString());
        // Searches the group's string fields, public or not, for the name, since a stored name
        // need not show up in ToString.
        var fields = typeof(Feature).GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
            | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.FlattenHierarchy);
        Assert.DoesNotContain(fields, f => f.FieldType == typeof(string) && f.GetValue(withName) is string text && text.Contains("Distinctive"));
    }
}
