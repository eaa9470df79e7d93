using Quorvex.Engine;

namespace Quorvex;

// Records every entity's position with the frame's game time, shifting the last record into previous; a
// first record or a teleport starts both at the new position so the view jumps instead of sliding.
public sealed class UpdatePositionSnapshotSystem : IExecuteSystem
{
    readonly IGroup<GameEntity> _group;

    [Inject] IClock _clock = null!;

    public UpdatePositionSnapshotSystem(Contexts contexts)
    {
        _group = contexts.game.GetGroup(GameMatcher.Position);
    }

    public void Execute()
    {
        var now = _clock.Time;
        foreach (var entity in _group)
        {
            var current = new PositionSnapshot { position = entity.position.value, time = now };
            if (!entity.hasPositionSnapshot)
            {
                entity.AddPositionSnapshot(current, current);
                continue;
            }
            var snapshot = entity.positionSnapshot;
            var previous = entity.isWasForceMoved ? current : snapshot.current;
            // A replace of the same object that nobody hears tells no one: the snapshot is written in place.
            if (entity.IsReplaceHeard(GameComponentsLookup.PositionSnapshot)) entity.ReplacePositionSnapshot(current, previous);
            else
            {
                snapshot.current = current;
                snapshot.previous = previous;
            }
        }
    }
}
