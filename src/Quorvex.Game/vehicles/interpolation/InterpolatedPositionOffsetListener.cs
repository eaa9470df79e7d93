using Quorvex.Engine;

namespace Quorvex;

// Each frame places its object at the entity's interpolated position (for objects of unit world scale).
public class InterpolatedPositionOffsetListener : Behaviour, IEventListener
{
    GameEntity? _entity;

    public void RegisterEventListeners(GameEntity entity) => _entity = entity;

    public void UnregisterEventListeners(GameEntity entity) => _entity = null;

    protected override void OnUpdate()
    {
        if (_entity is not { isEnabled: true, hasInterpolatedPosition: true } entity) return;
        var scale = Transform.LossyScale;
        var p = entity.interpolatedPosition.value;
        Transform.Position = new System.Numerics.Vector3(
            scale.X != 0f ? p.X / scale.X : p.X, scale.Y != 0f ? p.Y / scale.Y : p.Y, scale.Z != 0f ? p.Z / scale.Z : p.Z);
    }
}
