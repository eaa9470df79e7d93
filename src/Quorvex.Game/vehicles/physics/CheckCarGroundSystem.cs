using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// Casts a ray 1 m down from half a metre above the car: a hit grounds the car, takes the ground's normal
// and the surface it is made of.
public sealed class CheckCarGroundSystem : IExecuteSystem
{
    static readonly Vector3 RayLift = new(0f, 0.5f, 0f);

    readonly IGroup<GameEntity> _group;

    [Inject] PhysicsWorld _physics = null!;

    public CheckCarGroundSystem(Contexts contexts)
    {
        _group = contexts.game.GetGroup(GameMatcher.CarConfig);
    }

    public void Execute()
    {
        foreach (var entity in _group)
        {
            if (!CarParts.TryGet(entity, out var transform, out _)) continue;
            if (!entity.hasCrossUp) entity.AddCrossUp(transform.Up);
            var cfg = entity.carConfig.value;
            if (_physics.Raycast(transform.Position + RayLift, -Axes.Up, out var hit, 1f, cfg.collidableLayers))
            {
                entity.crossUp.value = hit.Normal;
                entity.isGrounded = true;
                var surface = hit.Collider?.GetBehaviourInParent<SurfaceView>();
                // The same surface as the step before keeps its component.
                if (surface != null && !(entity.hasGroundSurface && ReferenceEquals(entity.groundSurface.value, surface.parameters)))
                    entity.ReplaceGroundSurface(surface.parameters);
            }
            else
            {
                entity.isGrounded = false;
            }
        }
    }
}
