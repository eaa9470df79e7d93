/*
 * Lowers speed once per pass by the rate times the scaled fixed step, so a step of 0 takes
 * nothing.
 */
using Quorvex.Engine;

namespace Quorvex;

// Takes speed away at a rate per second, down to 0.
public sealed class DampenSpeedSystem : IExecuteSystem
{
    readonly MetaContext _meta;
    readonly IGroup<GameEntity> _group;

    public DampenSpeedSystem(Contexts contexts)
    {
        _meta = contexts.meta;
        _group = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Speed, GameMatcher.DampenSpeed));
    }

    public void Execute()
    {
        var dt = _meta.FixedDelta();
        // At rate 2 and step 0.02, speed 5 becomes 4.96 and 0.03 becomes 0.
        foreach (var entity in _group)
            entity.ReplaceSpeed(MathF.Max(0f, entity.speed.value - dt * entity.dampenSpeed.value));
    }
}
