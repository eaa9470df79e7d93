using Quorvex.Engine;

namespace Quorvex;

// The view parts the car systems work on; a car whose view is not attached yet is skipped.
public static class CarParts
{
    public static bool TryGet(GameEntity entity, out Transform transform, out PhysicsBody body)
    {
        transform = null!;
        body = null!;
        if (!entity.hasTransform || !entity.hasRigidbody) return false;
        var t = entity.transform.instance;
        var b = entity.rigidbody.value;
        if (t == null || b == null || b.IsDestroyed || t.SceneObject.IsDestroyed) return false;
        transform = t;
        body = b;
        return true;
    }
}
