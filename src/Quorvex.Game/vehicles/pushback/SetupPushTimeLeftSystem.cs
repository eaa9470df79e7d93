using Quorvex.Engine;

namespace Quorvex;

// A new push on a car lasts its tuning's push duration, restarting any push still running.
public sealed class SetupPushTimeLeftSystem : ReactiveSystem<GameEntity>
{
    public SetupPushTimeLeftSystem(Contexts contexts) : base(contexts.game)
    {
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.PushVector.Added());

    protected override bool Filter(GameEntity entity) => true;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities)
            if (entity.hasCarConfig) entity.ReplacePushTimeLeft(entity.carConfig.value.velocityModifierDuration);
    }
}
