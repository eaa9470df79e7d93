using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// Tells each entity's listeners of one interpolated value the new value, from a copy of the list so that
// listeners may register or leave during the call.
public abstract class InterpolatedValueEventSystem<TListener> : ReactiveSystem<GameEntity>
{
    readonly List<TListener> _buffer = new();

    protected InterpolatedValueEventSystem(Contexts contexts) : base(contexts.game)
    {
    }

    protected abstract bool HasValue(GameEntity entity);
    protected abstract Vector3 Value(GameEntity entity);
    protected abstract List<TListener>? Listeners(GameEntity entity);
    protected abstract void Call(TListener listener, GameEntity entity, Vector3 value);

    protected override bool Filter(GameEntity entity) => HasValue(entity) && Listeners(entity) != null;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities)
        {
            if (!HasValue(entity) || Listeners(entity) is not { } listeners) continue;
            var value = Value(entity);
            _buffer.Clear();
            _buffer.AddRange(listeners);
            for (var i = 0; i < _buffer.Count; i++) Call(_buffer[i], entity, value);
        }
        _buffer.Clear();
    }
}
