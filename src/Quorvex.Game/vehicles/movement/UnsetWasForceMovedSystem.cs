/*
 * Runs at the end of MovementSystem, so a teleport flag lasts through the systems that read it and
 * does not count as a teleport again in the next pass.
 */
using Quorvex.Engine;

namespace Quorvex;

// Clears the teleport flag once the movement pass has applied it.
public sealed class UnsetWasForceMovedSystem : ReactiveSystem<GameEntity>
{
    public UnsetWasForceMovedSystem(Contexts contexts) : base(contexts.game)
    {
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.WasForceMoved.Added());

    protected override bool Filter(GameEntity entity) => entity.isWasForceMoved;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities) entity.isWasForceMoved = false;
    }
}
