using Quorvex.Engine;

namespace Quorvex;

// A car touching a resource container opens it into a batch of packages once it has rested long enough; the
// container goes. A container still resting stops the pass; every trigger of the pass goes all the same.
public sealed class OpenResourceContainerSystem : ReactiveSystem<GameEntity>
{
    readonly GameContext _game;
    [Inject] readonly IClock _clock = null!;
    [Inject] readonly ResourcesConfig _config = null!;

    public OpenResourceContainerSystem(Contexts contexts) : base(contexts.game) => _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.ContainerTrigger.Added());

    protected override bool Filter(GameEntity entity) => entity.hasContainerTrigger;

    protected override void Execute(List<GameEntity> entities)
    {
        var now = (float)_clock.RealtimeSinceStartup;
        var resting = false;
        foreach (var trigger in entities)
        {
            if (!resting) resting = !TryOpen(trigger.containerTrigger.containerEntityId, now);
            trigger.isDestroy = true;
        }
    }

    // False when the container is still resting. A container that is gone, holds nothing or has opened is passed over.
    bool TryOpen(int containerEntityId, float now)
    {
        var container = _game.GetEntityWithId(containerEntityId);
        if (container is not { hasResourceContainer: true, isContainerOpened: false, isDestroy: false }) return true;
        if (container.hasLastSpawnTimestamp && now < container.lastSpawnTimestamp.value + _config.deliveryCarSpawnRate) return false;

        var contents = container.resourceContainer;
        var request = _game.CreateEntity();
        request.AddResourceSpawnRequest(contents.value, contents.count, container);
        request.AddPosition(container.hasPosition ? container.position.value : default);
        container.isContainerOpened = true;
        container.ReplaceLastSpawnTimestamp(now);
        container.isDestroy = true;
        return true;
    }
}
