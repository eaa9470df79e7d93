/*
 * Plugs the interpolated rotation into the base class, which decides when these overrides run and
 * calls the listeners from a copied list.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// Calls the interpolated-rotation listeners of each entity whose interpolated rotation changed this frame.
public sealed class InterpolatedRotationEventSystem : InterpolatedValueEventSystem<IInterpolatedRotationListener>
{
    public InterpolatedRotationEventSystem(Contexts contexts) : base(contexts)
    {
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateListenedCollector(GameMatcher.InterpolatedRotation.Added(), GameMatcher.InterpolatedRotationListener);

    protected override bool HasValue(GameEntity entity) => entity.hasInterpolatedRotation;
    /// <summary>
    /// Read once per entity before its calls, so its listeners all get the same rotation even if
    /// one of them replaces it.
    /// </summary>
    protected override Vector3 Value(GameEntity entity) => entity.interpolatedRotation.value;

    /// <summary>
    /// Without the listener component this gives null, which the base takes as nothing to call.
    /// </summary>
    protected override List<IInterpolatedRotationListener>? Listeners(GameEntity entity) =>
        entity.hasInterpolatedRotationListener ? entity.interpolatedRotationListener.value : null;

    protected override void Call(IInterpolatedRotationListener listener, GameEntity entity, Vector3 value) =>
        listener.OnInterpolatedRotation(entity, value);
}
