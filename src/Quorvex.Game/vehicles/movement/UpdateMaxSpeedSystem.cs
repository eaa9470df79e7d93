/*
 * Recomputes the maximum from the base speed when the slow or the base changes, so slows never
 * compound.
 */
using Quorvex.Engine;

namespace Quorvex;

// The maximum speed is the base speed less the slow percentage.
public sealed class UpdateMaxSpeedSystem : ReactiveSystem<GameEntity>
{
    public UpdateMaxSpeedSystem(Contexts contexts) : base(contexts.game)
    {
    }

    /// <summary>
    /// Removal counts too, so that the full base speed returns when a slow ends.
    /// </summary>
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Slow.AddedOrRemoved(), GameMatcher.BaseSpeed.Added());

    protected override bool Filter(GameEntity entity) => entity.hasBaseSpeed;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities)
        {
            var v = entity.baseSpeed.value;
            // Base 20 with slow 25 gives 15.
            if (entity.hasSlow) v *= 1f - 0.01f * entity.slow.value;
            if (!entity.hasMaxSpeed || entity.maxSpeed.value != v) entity.ReplaceMaxSpeed(v);
        }
    }
}
