/*
 * Plugs the interpolated position into the base class, whose Filter and Execute pick the entities,
 * copy their listeners and make the calls.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// Calls the interpolated-position listeners of each entity whose interpolated position changed this frame.
public sealed class InterpolatedPositionEventSystem : InterpolatedValueEventSystem<IInterpolatedPositionListener>
{
    public InterpolatedPositionEventSystem(Contexts contexts) : base(contexts)
    {
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateListenedCollector(GameMatcher.InterpolatedPosition.Added(), GameMatcher.InterpolatedPositionListener);

    /// <summary>
    /// Asked in Filter and again in Execute, because an earlier listener call may have removed the
    /// value by then.
    /// </summary>
    protected override bool HasValue(GameEntity entity) => entity.hasInterpolatedPosition;
    protected override Vector3 Value(GameEntity entity) => entity.interpolatedPosition.value;

    /// <summary>
    /// Null, when the listener component is absent, makes the base pass the entity over.
    /// </summary>
    protected override List<IInterpolatedPositionListener>? Listeners(GameEntity entity) =>
        entity.hasInterpolatedPositionListener ? entity.interpolatedPositionListener.value : null;

    protected override void Call(IInterpolatedPositionListener listener, GameEntity entity, Vector3 value) =>
        listener.OnInterpolatedPosition(entity, value);
}
