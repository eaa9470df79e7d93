using Quorvex.Engine;

namespace Quorvex;

// Knocks the requested number of packages off the top of a car's stack, the last collected first; each becomes
// a loose package of its own until the car's tower puts it back on the ground.
public sealed class DropResourcesOnRequestSystem : ReactiveSystem<GameEntity>
{
    readonly GameContext _game;

    public DropResourcesOnRequestSystem(Contexts contexts) : base(contexts.game)
    {
        _game = contexts.game;
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.DropResourceRequest.Added());

    protected override bool Filter(GameEntity entity) => entity.hasDropResourceRequest;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var car in entities)
        {
            var request = car.dropResourceRequest;
            var stack = car.hasResources ? car.resources.value : null;
            for (var i = 0; i < request.value && stack is { Count: > 0 }; i++)
            {
                var resource = stack.Pop();
                car.ReplaceResources(stack);
                _game.CreateEntity().AddDropResource(resource, car, request.dropTargetPosition);
            }
            car.RemoveDropResourceRequest();
        }
    }
}
