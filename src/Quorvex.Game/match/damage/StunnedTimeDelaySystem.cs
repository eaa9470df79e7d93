using Quorvex.Engine;

namespace Quorvex;

// Counts each car's stun down by the engine's frame time at every fixed step; at zero the stun ends.
public sealed class StunnedTimeDelaySystem : IExecuteSystem
{
    readonly IGroup<GameEntity> _group;
    readonly List<GameEntity> _buffer = new();
    [Inject] readonly IClock _clock = null!;

    public StunnedTimeDelaySystem(Contexts contexts)
    {
        _group = contexts.game.GetGroup(GameMatcher.Stunned);
    }

    public void Execute()
    {
        var frameTime = _clock.DeltaTime;
        foreach (var car in _group.GetEntities(_buffer))
        {
            var left = car.stunned.value - frameTime;
            if (left > 0f) car.ReplaceStunned(left);
            else car.RemoveStunned();
        }
        _buffer.Clear();
    }
}
