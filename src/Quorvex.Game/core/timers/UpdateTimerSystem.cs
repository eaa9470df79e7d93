using Quorvex.Engine;

namespace Quorvex;

// Counts plain count-downs down by the scaled fixed step, stopping at zero. Timers made by TimerService carry a
// timer type and are counted by their own tick system only.
public sealed class UpdateTimerSystem : IExecuteSystem
{
    readonly Contexts _contexts;
    readonly IGroup<GameEntity> _timers;
    readonly List<GameEntity> _buffer = new();

    public UpdateTimerSystem(Contexts contexts)
    {
        _contexts = contexts;
        _timers = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Timer).NoneOf(GameMatcher.TimerType));
    }

    public void Execute()
    {
        if (_timers.count == 0) return;
        var dt = _contexts.meta.fixedDeltaTime.value;
        _timers.GetEntities(_buffer);
        for (var i = 0; i < _buffer.Count; i++)
        {
            var entity = _buffer[i];
            entity.ReplaceTimer(MathF.Max(entity.timer.value - dt, 0f));
        }
        _buffer.Clear();
    }
}
