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
        foreach (var entity in _group)
        {
            if (!entity.hasCrossUp || !CarParts.TryGet(entity, out var transform, out _)) continue;
            var sphere = transform.SceneObject.GetBehaviourInChildren<SphereCollider>();
            if (sphere == null) continue;
            var r = sphere.Radius;
            var c = sphere.Bounds.Center;
            var mask = entity.carConfig.value.collidableLayers;
            var hit0 = Cast(c + r * new Vector3(-1f, 0f, 1f), r, mask, out var h0);
            var hit1 = Cast(c + r * new Vector3(1f, 0f, 1f), r, mask, out var h1);
            var hit2 = Cast(c + r * new Vector3(-1f, 0f, -1f), r, mask, out var h2);
            var hit3 = Cast(c + r * new Vector3(1f, 0f, -1f), r, mask, out var h3);
            var a = hit0 && hit1 && hit2 ? CarMath.TriangleNormal(h0, h1, h2) : Vector3.Zero;
            var b = hit1 && hit3 && hit2 ? CarMath.TriangleNormal(h1, h3, h2) : Vector3.Zero;
            entity.crossUp.value = VehicleMath.NormalizedOrZero(a + b + entity.crossUp.value);
        }
    }

    bool Cast(Vector3 origin, float r, int mask, out Vector3 point)
    {
        var hit = _physics.Raycast(origin, -Axes.Up, out var result, 2f * r, mask, TriggerQuery.Ignore);
        point = result.Point;
        return hit;
    }
}
