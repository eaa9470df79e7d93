using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// Once per frame, blends each entity's last two position snapshots for rendering, one scaled step behind
// the frame's game time.
public sealed class InterpolatePositionSystem : IExecuteSystem
{
    const float MinMoveSquared = 9.9999994e-11f;

    readonly MetaContext _meta;
    readonly IGroup<GameEntity> _group;

    [Inject] IClock _clock = null!;

    public InterpolatePositionSystem(Contexts contexts)
    {
        _meta = contexts.meta;
        _group = contexts.game.GetGroup(GameMatcher.PositionSnapshot);
    }

    public void Execute()
    {
        var t = _clock.Time - _meta.FixedDelta();
        foreach (var entity in _group)
        {
            var snapshot = entity.positionSnapshot;
            var a = BlendFactor(t, snapshot.previous.time, snapshot.current.time);
            // Written out rather than the library's lerp, which rounds differently.
            var previous = snapshot.previous.position;
            var value = previous + (snapshot.current.position - previous) * a;
            if (entity.hasInterpolatedPosition &&
                (value - entity.interpolatedPosition.value).LengthSquared() < MinMoveSquared) continue;
            entity.ReplaceInterpolatedPosition(value);
        }
    }

    // Where t lies between the two snapshot times, from 0 to 1; 0 when both were taken at the same time.
    public static float BlendFactor(float t, float previousTime, float currentTime)
    {
        if (previousTime == currentTime) return 0f;
        return Math.Clamp((t - previousTime) / (currentTime - previousTime), 0f, 1f);
    }
}
