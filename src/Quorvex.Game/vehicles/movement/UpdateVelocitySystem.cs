using Quorvex.Engine;

namespace Quorvex;

// In Gameplay, gives entities that are not cars the velocity of their direction times their speed.
public sealed class UpdateVelocitySystem : IExecuteSystem
{
    readonly MetaContext _meta;
    readonly IGroup<GameEntity> _group;

    public UpdateVelocitySystem(Contexts contexts)
    {
        _meta = contexts.meta;
        _group = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.MovementDirection).NoneOf(GameMatcher.CarConfig));
    }

    public void Execute()
    {
        if (!_meta.IsGameplay()) return;
        foreach (var entity in _group)
            if (entity.hasSpeed)
                entity.ReplaceVelocity(entity.movementDirection.value * entity.speed.value);
    }
}
