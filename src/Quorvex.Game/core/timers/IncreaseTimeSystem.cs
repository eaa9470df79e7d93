/*
 * Adds the step length published by SetFixedDeltaTimeSystem, which must have run before, to every
 * entity's time: a 0.02 step at time scale 0.5 adds 0.01.
 */
using Quorvex.Engine;

namespace Quorvex;

// Counts game entities' clocks up by the scaled fixed step.
public sealed class IncreaseTimeSystem : IExecuteSystem
{
    readonly Contexts _contexts;
    readonly IGroup<GameEntity> _clocks;
    readonly List<GameEntity> _buffer = new();

    public IncreaseTimeSystem(Contexts contexts)
    {
        _contexts = contexts;
        _clocks = contexts.game.GetGroup(GameMatcher.Time);
    }

    public void Execute()
    {
        if (_clocks.count == 0) return;
        var dt = _contexts.meta.fixedDeltaTime.value;
        // Iterates over a copy, since replacing a component notifies the group being read.
        _clocks.GetEntities(_buffer);
        for (var i = 0; i < _buffer.Count; i++)
            _buffer[i].ReplaceTime(_buffer[i].time.value + dt);
        _buffer.Clear();
    }
}
