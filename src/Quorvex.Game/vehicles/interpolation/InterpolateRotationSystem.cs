using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// Once per frame, blends each entity's last two rotation snapshots (angles as plain numbers, the yaw
// already unwrapped) for rendering.
public sealed class InterpolateRotationSystem : IExecuteSystem
{
    readonly MetaContext _meta;
    readonly IGroup<GameEntity> _group;

    [Inject] IClock _clock = null!;

    public InterpolateRotationSystem(Contexts contexts)
    {
        _meta = contexts.meta;
        _group = contexts.game.GetGroup(GameMatcher.RotationSnapshot);
    }

    public void Execute()
    {
        var t = _clock.Time - _meta.FixedDelta();
        foreach (var entity in _group)
        {
            var snapshot = entity.rotationSnapshot;
            var a = InterpolatePositionSystem.BlendFactor(t, snapshot.previous.time, snapshot.current.time);
            var previous = snapshot.previous.rotation;
            entity.ReplaceInterpolatedRotation(previous + (snapshot.current.rotation - previous) * a);
        }
    }
}
