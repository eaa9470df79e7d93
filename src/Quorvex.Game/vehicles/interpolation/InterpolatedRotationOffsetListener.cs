using Quorvex.Engine;

namespace Quorvex;

// Each frame turns its object by the gap between the interpolated and the simulated rotation, so a child
// of a body-driven view shows the smooth rotation.
public class InterpolatedRotationOffsetListener : Behaviour, IEventListener
{
    GameEntity? _entity;

    public void RegisterEventListeners(GameEntity entity) => _entity = entity;

    public void UnregisterEventListeners(GameEntity entity) => _entity = null;

    protected override void OnUpdate()
    {
        if (_entity is not { isEnabled: true, hasInterpolatedRotation: true, hasRotation: true } entity) return;
        Transform.LocalRotation = VehicleMath.FromEuler(entity.interpolatedRotation.value - entity.rotation.value);
    }
}
