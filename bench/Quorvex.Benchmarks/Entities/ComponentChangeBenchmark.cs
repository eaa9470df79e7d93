using BenchmarkDotNet.Attributes;
using Quorvex.Engine;

namespace Quorvex.Benchmarks.Entities;

// Adding, replacing and removing one component on each of 10,000 entities while two groups and one
// collector watch; the collector is emptied after every pass, as a reactive system empties it each step.
// Reported per entity; a warm pass allocates nothing.
[MemoryDiagnoser]
public class ComponentChangeBenchmark
{
    BenchContext _context = null!;
    ICollector<BenchEntity> _collector = null!;
    BenchEntity[] _entities = null!;

    [GlobalSetup]
    public void Setup()
    {
        _context = new BenchContext();
        _context.GetGroup(BenchContext.PositionMatcher);
        _context.GetGroup(BenchContext.MovingMatcher);
        _collector = _context.CreateCollector(BenchContext.MovingMatcher.AddedOrRemoved());
        _entities = _context.GetEntities();
        Replace();
        AddAndRemove();
    }

    [Benchmark(OperationsPerInvoke = BenchContext.EntityCount)]
    public void Replace()
    {
        foreach (var entity in _entities) entity.ReplacePosition(entity.position + 1);
        _collector.ClearCollectedEntities();
    }

    [Benchmark(OperationsPerInvoke = 2 * BenchContext.EntityCount)]
    public void AddAndRemove()
    {
        foreach (var entity in _entities) entity.AddSpeed(1);
        _collector.ClearCollectedEntities();
        foreach (var entity in _entities) entity.RemoveSpeed();
        _collector.ClearCollectedEntities();
    }
}
