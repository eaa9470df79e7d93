/*
 * Sums the straight distance between the two recorded positions, so it must run once after each
 * snapshot update. A teleport adds 0, because the snapshot then holds the new position twice.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// Adds the last step's displacement to the distance travelled.
public sealed class UpdateDistanceTraveledSystem : IExecuteSystem
{
    readonly IGroup<GameEntity> _group;

    public UpdateDistanceTraveledSystem(Contexts contexts)
    {
        _group = contexts.game.GetGroup(GameMatcher.DistanceTraveled);
    }

    public void Execute()
    {
        foreach (var entity in _group)
        {
            // No snapshot means no step to measure yet.
            if (!entity.hasPositionSnapshot) continue;
            var snapshot = entity.positionSnapshot;
            entity.ReplaceDistanceTraveled(entity.distanceTraveled.value +
                Vector3.Distance(snapshot.current.position, snapshot.previous.position));
        }
    }
}
