using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// A world-space label that follows an entity's view at its interpolated position, with an offset. It moves
// after the frame's updates, when a view whose body interpolates already stands at its drawn pose.
public class FollowEntityPosition : Behaviour
{
    public Vector3 offset;

    GameEntity? _entity;
    SceneObject? _view;
    PhysicsBody? _body;

    public void Set(GameEntity entity) => _entity = entity;

    protected override void OnLateUpdate()
    {
        if (_entity is not { isEnabled: true, hasView: true } entity || entity.view.view is not { IsDestroyed: false } view) return;
        if (view != _view)
        {
            _view = view;
            _body = view.GetBehaviour<PhysicsBody>();
        }
        var drawn = _body is { Interpolate: true, IsActiveAndEnabled: true };
        var d = !drawn && entity.hasPosition && entity.hasInterpolatedPosition
            ? entity.position.value - entity.interpolatedPosition.value
            : Vector3.Zero;
        Transform.Position = view.Transform.Position - d + offset;
    }
}
