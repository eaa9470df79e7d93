using Quorvex.Engine;

namespace Quorvex;

// Counts life times down by the scaled fixed step and flags an entity for destruction when its time is up.
public sealed class UpdateLifeTimeLeftSystem : IExecuteSystem
{
    readonly Contexts _contexts;
    readonly IGroup<GameEntity> _entities;
    readonly List<GameEntity> _buffer = new();

    public UpdateLifeTimeLeftSystem(Contexts contexts)
    {
        _contexts = contexts;
        _entities = contexts.game.GetGroup(GameMatcher.LifeTimeLeft);
    }

    public void Execute()
    {
        if (_entities.count == 0) return;
        var dt = _contexts.meta.fixedDeltaTime.value;
        _entities.GetEntities(_buffer);
        for (var i = 0; i < _buffer.Count; i++)
        {
            var entity = _buffer[i];
            var left = entity.lifeTimeLeft.value - dt;
            entity.ReplaceLifeTimeLeft(left);
            if (left <= 0) entity.isDestroy = true;
        }
        _buffer.Clear();
    }
}
