/*
 * Measures each car's body velocity along two axes built from the ground normal and the view, so
 * on a slope the speed is taken along the slope. The crossUp value has to be up to date before
 * this runs.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// Splits the body's velocity into its speed along the ground's forward and sideways directions.
public sealed class CalculateCarVelocitiesSystem : IExecuteSystem
{
    readonly IGroup<GameEntity> _group;

    public CalculateCarVelocitiesSystem(Contexts contexts)
    {
        _group = contexts.game.GetGroup(GameMatcher.CarConfig);
    }

    public void Execute()
    {
        foreach (var entity in _group)
        {
            if (!entity.hasCrossUp || !CarParts.TryGet(entity, out var transform, out var body)) continue;
            var v = body.Velocity;
            var n = entity.crossUp.value;
            var forward = Vector3.Dot(v, Vector3.Cross(-n, transform.Right));
            // On level ground a car facing +z gets the axis (-1, 0, 0), the same one
            // CarMath.GroundedVelocity uses for sideways grip.
            var right = Vector3.Dot(v, Vector3.Cross(-n, transform.Forward));
            if (entity.hasForwardVelocity) entity.forwardVelocity.value = forward;
            else entity.AddForwardVelocity(forward);
            if (entity.hasRightVelocity) entity.rightVelocity.value = right;
            else entity.AddRightVelocity(right);
        }
    }
}
