/*
 * Refines each car's crossUp from four downward rays around its sphere collider, so the up
 * direction follows the ground beneath the whole car. It needs the crossUp that
 * CheckCarGroundSystem adds, and folds its two triangle normals into the value already there.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// Averages the ground's up direction with the normals of two triangles under the corners of the car's sphere.
public sealed class CheckCrossUpSystem : IExecuteSystem
{
    readonly IGroup<GameEntity> _group;

    [Inject] PhysicsWorld _physics = null!;

    public CheckCrossUpSystem(Contexts contexts)
    {
        _group = contexts.game.GetGroup(GameMatcher.CarConfig);
    }

    public void Execute()
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        Span<Vector3> h = stackalloc Vector3[4];
        foreach (var entity in _group)
        {
            if (!entity.hasCrossUp || !CarParts.TryGet(entity, out var transform, out _)) continue;
            var sphere = transform.SceneObject.GetBehaviourInChildren<SphereCollider>();
            if (sphere == null) continue;
            var r = sphere.Radius;
            var c = sphere.Bounds.Center;
            var mask = entity.carConfig.value.collidableLayers;
            // The square is aligned to the world axes and does not turn with the car. With r = 0.5
            // each ray ends 1 below the centre.
            corners[0] = c + r * new Vector3(-1f, 0f, 1f);
            corners[1] = c + r * new Vector3(1f, 0f, 1f);
            corners[2] = c + r * new Vector3(-1f, 0f, -1f);
            corners[3] = c + r * new Vector3(1f, 0f, -1f);
            var hits = _physics.RaycastPoints(corners, -Axes.Up, 2f * r, mask, h);
            // Bit i of hits stands for corner i, and a triangle counts only when its three corners
            // hit. Corners 1 and 2 are shared, so missing either drops both triangles and leaves
            // the old direction, normalized.
            var a = (hits & 0b0111) == 0b0111 ? CarMath.TriangleNormal(h[0], h[1], h[2]) : Vector3.Zero;
            var b = (hits & 0b1110) == 0b1110 ? CarMath.TriangleNormal(h[1], h[3], h[2]) : Vector3.Zero;
            entity.crossUp.value = VehicleMath.NormalizedOrZero(a + b + entity.crossUp.value);
        }
    }
}
