using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// A world-space label that follows an entity's view at its interpolated position, with an offset.
public class FollowEntityPosition : Behaviour
{
    public Vector3 offset;

    GameEntity? _entity;

    public void Set(GameEntity entity) => _entity = entity;

    protected override void OnUpdate()
    {
        if (_entity is not { isEnabled: true, hasView: true } entity || entity.view.view is not { IsDestroyed: false } view) return;
        var d = entity.hasPosition && entity.hasInterpolatedPosition ? entity.position.value - entity.interpolatedPosition.value : Vector3.Zero;
        Transform.Position = view.Transform.Position - d + offset;
    }
}
