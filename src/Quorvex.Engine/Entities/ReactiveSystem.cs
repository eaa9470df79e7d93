namespace Quorvex.Engine;

// Reacts to changes: the trigger's collector gathers entities; each execute asks the filter about every
// gathered entity, empties the collection and, when any passed, calls Execute once with those in the order
// they were gathered. The passing entities are retained until Execute returns.
public abstract class ReactiveSystem<TEntity> : IReactiveSystem, ICountedReactiveSystem where TEntity : Entity
{
    readonly ICollector<TEntity> _collector;
    // The framework's own collector, reached without an interface look-up.
    readonly Collector<TEntity>? _own;
    readonly List<TEntity> _buffer = new();
    int _peak;
    string? _text;

    protected ReactiveSystem(IContext<TEntity> context)
    {
        _collector = GetTrigger(context);
        _own = _collector as Collector<TEntity>;
    }

    protected ReactiveSystem(ICollector<TEntity> collector)
    {
        _collector = collector;
        _own = collector as Collector<TEntity>;
    }

    protected abstract ICollector<TEntity> GetTrigger(IContext<TEntity> context);

    protected abstract bool Filter(TEntity entity);

    protected abstract void Execute(List<TEntity> entities);

    public void Activate() => _collector.Activate();

    public void Deactivate() => _collector.Deactivate();

    public void Clear() => _collector.ClearCollectedEntities();

    public void ReserveRoom(int atLeast = 0)
    {
        if (_collector is Collector<TEntity> collector) collector.ReserveRoom(atLeast);
        _buffer.EnsureCapacity(OrderedEntityList<TEntity>.Room(_peak, atLeast));
    }

    int[]? ICountedReactiveSystem.CountBlock => _own?.countBlock;
    int ICountedReactiveSystem.CountAt => _own?.countAt ?? 0;

    public void Execute()
    {
        if (_own != null ? !_own.isDue : _collector.count == 0) return;
        try
        {
            if (_own != null)
            {
                var collected = _own.collectedList;
                for (var i = 0; i < collected.Count; i++) Take(collected[i]);
            }
            else
            {
                var collected = _collector.collectedEntities;
                for (var i = 0; i < collected.Count; i++) Take(collected[i]);
            }
            if (_buffer.Count > _peak) _peak = _buffer.Count;
            if (_own != null) _own.ClearCollectedEntities();
            else _collector.ClearCollectedEntities();
            if (_buffer.Count != 0) Execute(_buffer);
        }
        finally
        {
            for (var i = 0; i < _buffer.Count; i++) _buffer[i].Release(this);
            _buffer.Clear();
        }
    }

    void Take(TEntity entity)
    {
        if (!Filter(entity)) return;
        entity.Retain(this);
        _buffer.Add(entity);
    }

    public override string ToString() => _text ??= $"ReactiveSystem({GetType().Name})";
}
