/*
 * Computes the elapsed fraction from the clock and places the entity to match, whatever position
 * it holds now.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// Moves an entity in a straight line so that it stands at the elapsed fraction of the way; ends the move at 1.
public sealed class MoveToTargetInTimeSystem : IExecuteSystem
{
    readonly IGroup<GameEntity> _group;
    readonly List<GameEntity> _finished = new();

    [Inject] IClock _clock = null!;

    public MoveToTargetInTimeSystem(Contexts contexts)
    {
        _group = contexts.game.GetGroup(GameMatcher.MoveToTargetInTime);
    }

    public void Execute()
    {
        _finished.Clear();
        var now = _clock.Time;
        foreach (var entity in _group)
        {
            if (!entity.hasPosition) continue;
            var move = entity.moveToTargetInTime;
            var t = Math.Clamp((now - move.startTime) / move.duration, 0f, 1f);
            // A zero duration at the start time gives 0/0, and Clamp lets NaN through; it counts
            // as finished.
            if (float.IsNaN(t)) t = 1f;
            var position = entity.position.value;
            var toTarget = move.startTargetPosition - position;
            var r = toTarget.Length();
            var d = r > 1e-5f ? toTarget / r : Vector3.Zero;
            var s = Vector3.Distance(position, move.startEntityPosition);
            // With 4 covered (s), 6 left (r) and t 0.5, it moves 0.5 * 10 - 4 = 1 forward; from 6
            // covered, 1 back.
            entity.ReplacePosition(position + d * (t * (r + s) - s));
            if (t >= 1f) _finished.Add(entity);
        }
        // Removed after the loop, since removal takes the entity out of the group being walked.
        for (var i = 0; i < _finished.Count; i++) _finished[i].RemoveMoveToTargetInTime();
    }
}
