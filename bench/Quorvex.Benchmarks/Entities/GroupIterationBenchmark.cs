/*
 * Compares three ways to sum the positions of the same entities: over the live group, over a
 * copied list, and through a reactive system. Setup creates the system before any replacing, so
 * its collector is there to gather the changes, and runs each way once to warm up. Times are per
 * entity, through OperationsPerInvoke.
 */
using BenchmarkDotNet.Attributes;
using Quorvex.Engine;

namespace Quorvex.Benchmarks.Entities;

// Walking a group of 10,000 entities, live and through a copy into a reused buffer, and one run of a
// reactive system over 10,000 changed entities. A warm run allocates nothing.
[MemoryDiagnoser]
public class GroupIterationBenchmark
{
    sealed class SumPositionsSystem : ReactiveSystem<BenchEntity>
    {
        public SumPositionsSystem(IContext<BenchEntity> context) : base(context)
        {
        }

        public float Sum { get; private set; }

        protected override ICollector<BenchEntity> GetTrigger(IContext<BenchEntity> context) => context.CreateCollector(BenchContext.PositionMatcher);

        protected override bool Filter(BenchEntity entity) => entity.HasComponent(BenchEntity.Position);

        protected override void Execute(List<BenchEntity> entities)
        {
            // Summed locally and then assigned, so Sum holds the last run's total and does not
            // grow from run to run.
            var sum = 0f;
            foreach (var entity in entities) sum += entity.position;
            Sum = sum;
        }
    }

    BenchContext _context = null!;
    IGroup<BenchEntity> _group = null!;
    readonly List<BenchEntity> _buffer = new();
    SumPositionsSystem _system = null!;
    BenchEntity[] _entities = null!;

    [GlobalSetup]
    public void Setup()
    {
        _context = new BenchContext();
        _group = _context.GetGroup(BenchContext.PositionMatcher);
        _system = new SumPositionsSystem(_context);
        _entities = _context.GetEntities();
        Live();
        Copy();
        ReactiveRun();
    }

    [Benchmark(OperationsPerInvoke = BenchContext.EntityCount)]
    public float Live()
    {
        var sum = 0f;
        foreach (var entity in _group) sum += entity.position;
        return sum;
    }

    [Benchmark(OperationsPerInvoke = BenchContext.EntityCount)]
    public float Copy()
    {
        var sum = 0f;
        foreach (var entity in _group.GetEntities(_buffer)) sum += entity.position;
        return sum;
    }

    [Benchmark(OperationsPerInvoke = BenchContext.EntityCount)]
    public float ReactiveRun()
    {
        // Writes each position back unchanged, so the total stays near 49,995,000 (0 to 9999 added
        // up, with float rounding) while the replacing still gives the collector entities for
        // Execute.
        foreach (var entity in _entities) entity.ReplacePosition(entity.position);
        _system.Execute();
        return _system.Sum;
    }
}
