/*
 * Turns each rotation change into a pair of snapshots to blend between. The collector gathers
 * entities whose rotation was set, and Execute passes the earlier yaw through Unwrap before
 * storing both.
 */
using Quorvex.Engine;

namespace Quorvex;

// Records a changed rotation with the frame's game time; the previous yaw is unwrapped so the blend takes
// the shorter way around.
public sealed class UpdateRotationSnapshotSystem : ReactiveSystem<GameEntity>
{
    [Inject] IClock _clock = null!;

    public UpdateRotationSnapshotSystem(Contexts contexts) : base(contexts.game)
    {
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Rotation.Added());

    protected override bool Filter(GameEntity entity) => entity.hasRotation;

    protected override void Execute(List<GameEntity> entities)
    {
        var now = _clock.Time;
        foreach (var entity in entities)
        {
            var current = new RotationSnapshot { rotation = entity.rotation.value, time = now };
            // A first snapshot is its own predecessor, so there is nothing to blend yet.
            var previous = entity.hasRotationSnapshot ? entity.rotationSnapshot.current : current;
            previous.rotation.Y = Unwrap(previous.rotation.Y, current.rotation.Y);
            entity.ReplaceRotationSnapshot(current, previous);
        }
    }

    public static float Unwrap(float previous, float current)
    {
        if (MathF.Abs(previous - current) <= 180f) return previous;
        // From 350 to 10 the gap is 340, so 350 becomes -10 and the blend turns 20 degrees.
        return previous < 180f ? previous + 360f : previous - 360f;
    }
}
