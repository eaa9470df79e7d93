/*
 * Compares the distance travelled with the entity's limit and only flags it for destruction;
 * MovementSystem runs this after the distance update, so the current step already counts.
 */
using Quorvex.Engine;

namespace Quorvex;

// Ends an entity once it has travelled its distance.
public sealed class DestroyAfterDistanceTraveledSystem : IExecuteSystem
{
    readonly IGroup<GameEntity> _group;

    public DestroyAfterDistanceTraveledSystem(Contexts contexts)
    {
        _group = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.DistanceTraveled, GameMatcher.DestroyAfterDistance));
    }

    public void Execute()
    {
        foreach (var entity in _group)
            if (entity.distanceTraveled.value >= entity.destroyAfterDistance.value)
                entity.isDestroy = true;
    }
}
