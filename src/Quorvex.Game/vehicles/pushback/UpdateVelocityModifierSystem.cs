/*
 * Turns each car's pushVector and remaining time into its velocityModifier, after
 * UpdatePushTimeLeftSystem has counted the step off.
 */
using Quorvex.Engine;

namespace Quorvex;

// The push velocity of the moment, fading along the car's curve; a push whose time is up ends.
public sealed class UpdateVelocityModifierSystem : IExecuteSystem
{
    readonly IGroup<GameEntity> _group;
    readonly List<GameEntity> _buffer = new();

    public UpdateVelocityModifierSystem(Contexts contexts)
    {
        _group = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.CarConfig, GameMatcher.PushVector, GameMatcher.PushTimeLeft));
    }

    public void Execute()
    {
        // Ending a push removes components this group matches on, so the loop walks a copy.
        _group.GetEntities(_buffer);
        foreach (var entity in _buffer)
        {
            var left = entity.pushTimeLeft.value;
            if (left <= 0f)
            {
                entity.RemovePushVector();
                entity.RemovePushTimeLeft();
                if (entity.hasVelocityModifier) entity.RemoveVelocityModifier();
                continue;
            }
            var cfg = entity.carConfig.value;
            var duration = cfg.velocityModifierDuration;
            // Elapsed share of the push: a duration of 0.4 with 0.3 left gives 0.25. A duration of
            // zero or less reads the curve at 1 instead of dividing by it.
            var elapsed = duration > 0f ? (duration - left) / duration : 1f;
            entity.ReplaceVelocityModifier(entity.pushVector.value * cfg.velocityModifierCurve.Evaluate(elapsed));
        }
        _buffer.Clear();
    }
}
