using Quorvex.Engine;

namespace Quorvex;

// A new push lasts the car tuning's push duration, or the package push time on a package, restarting any push
// still running. Other entities with a push vector get no time.
public sealed class SetupPushTimeLeftSystem : ReactiveSystem<GameEntity>
{
    // Hosts without the package economy (the test drive) keep the asset's defaults.
    [InjectOptional] readonly ResourcesConfig _resourcesConfig = new();

    public SetupPushTimeLeftSystem(Contexts contexts) : base(contexts.game)
    {
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.PushVector.Added());

    protected override bool Filter(GameEntity entity) => true;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities)
        {
            if (entity.hasCarConfig) entity.ReplacePushTimeLeft(entity.carConfig.value.velocityModifierDuration);
            else if (entity.hasResource) entity.ReplacePushTimeLeft(_resourcesConfig.pushTime);
        }
    }
}
