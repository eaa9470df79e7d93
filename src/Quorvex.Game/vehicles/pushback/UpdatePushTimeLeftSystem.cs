/*
 * Lowers the pushTimeLeft that SetupPushTimeLeftSystem sets, without stopping at zero: for cars,
 * UpdateVelocityModifierSystem runs next in PushSystem and ends the push at zero or below.
 */
using Quorvex.Engine;

namespace Quorvex;

// Counts each push down by the unscaled fixed step.
public sealed class UpdatePushTimeLeftSystem : IExecuteSystem
{
    readonly IGroup<GameEntity> _group;
    readonly List<GameEntity> _buffer = new();

    [Inject] IClock _clock = null!;

    public UpdatePushTimeLeftSystem(Contexts contexts)
    {
        _group = contexts.game.GetGroup(GameMatcher.PushTimeLeft);
    }

    public void Execute()
    {
        var dt = _clock.UnscaledFixedDeltaTime;
        _group.GetEntities(_buffer);
        foreach (var entity in _buffer) entity.ReplacePushTimeLeft(entity.pushTimeLeft.value - dt);
        _buffer.Clear();
    }
}
