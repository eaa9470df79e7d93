using BenchmarkDotNet.Attributes;
using Quorvex.Engine;

namespace Quorvex.Benchmarks.Entities;

// An event system's step over 10,000 entities whose position changes, one in twenty with the listener (here the
// speed component): each entity's replace, then the system's turn in its group. A plain collector gathers every
// changed entity for the filter to drop; a listened one gathers only those with the listener. Reported per entity.
[MemoryDiagnoser]
public class ListenedEventBenchmark
{
    sealed class ListenerFilteredSystem(ICollector<BenchEntity> collector) : ReactiveSystem<BenchEntity>(collector)
    {
        public int heard;

        protected override ICollector<BenchEntity> GetTrigger(IContext<BenchEntity> context) => throw new NotSupportedException();

        protected override bool Filter(BenchEntity entity) => entity.HasComponent(BenchEntity.Position) && entity.HasComponent(BenchEntity.Speed);

        protected override void Execute(List<BenchEntity> entities) => heard += entities.Count;
    }

    BenchEntity[] _plainEntities = null!;
    BenchEntity[] _listenedEntities = null!;
    Systems _plain = null!;
    Systems _listened = null!;

    [GlobalSetup]
    public void Setup()
    {
        var plain = new BenchContext();
        var listened = new BenchContext();
        _plain = new Systems().Add(new ListenerFilteredSystem(plain.CreateCollector(BenchContext.PositionMatcher.Added())));
        _listened = new Systems().Add(new ListenerFilteredSystem(
            listened.CreateListenedCollector(BenchContext.PositionMatcher.Added(), Matcher<BenchEntity>.AllOf(BenchEntity.Speed))));
        _plainEntities = plain.GetEntities();
        _listenedEntities = listened.GetEntities();
        for (var i = 0; i < BenchContext.EntityCount; i += 20)
        {
            _plainEntities[i].AddSpeed(1);
            _listenedEntities[i].AddSpeed(1);
        }
        Plain();
        Listened();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = BenchContext.EntityCount)]
    public void Plain() => Step(_plainEntities, _plain);

    [Benchmark(OperationsPerInvoke = BenchContext.EntityCount)]
    public void Listened() => Step(_listenedEntities, _listened);

    static void Step(BenchEntity[] entities, Systems systems)
    {
        foreach (var entity in entities) entity.ReplacePosition(entity.position + 1);
        systems.Execute();
    }
}
