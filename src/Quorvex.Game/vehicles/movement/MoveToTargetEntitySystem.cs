using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// Pulls an entity towards another entity with a speed that grows linearly since the pull started.
public sealed class MoveToTargetEntitySystem : IExecuteSystem
{
    readonly GameContext _game;
    readonly MetaContext _meta;
    readonly IGroup<GameEntity> _group;

    [Inject] IClock _clock = null!;

    public MoveToTargetEntitySystem(Contexts contexts)
    {
        _game = contexts.game;
        _meta = contexts.meta;
        _group = contexts.game.GetGroup(GameMatcher.MoveToTargetEntityInTime);
    }

    public void Execute()
    {
        _group.FetchAhead(GameComponentsLookup.MoveToTargetEntityInTime, GameComponentsLookup.Position,
            GameComponentsLookup.Velocity);
        var now = _clock.Time;
        // Most pulls of a step go to a few cars: the last target found serves the next pull to the same id
        // (nothing in the walk changes ids).
        var lastId = 0;
        GameEntity? last = null;
        var looked = false;
        foreach (var entity in _group)
        {
            var pull = entity.moveToTargetEntityInTime;
            if (!looked || pull.targetEntityId != lastId)
            {
                lastId = pull.targetEntityId;
                last = _game.GetEntityWithId(lastId);
                looked = true;
            }
            var target = last;
            // A vanished target leaves the velocity as it is rather than chase a stale point.
            if (target == null || !target.hasPosition || !entity.hasPosition) continue;
            var offset = target.position.value - entity.position.value;
            var distance = offset.Length();
            var u = distance > 1e-5f ? offset / distance : Vector3.Zero;
            // A pull given no time (a tuning of 0 or less) takes one step's time, rather than hand the body NaN.
            var duration = pull.duration > 0f ? pull.duration : _clock.FixedDeltaTime;
            var velocity = u * (pull.initialDistance / duration) * (now - pull.startTime);
            // A time too short for a float to hold the speed (the configuration editor takes 1e-40) lands the
            // entity on its target in this step, rather than hand the body infinity or NaN.
            if (!(float.IsFinite(velocity.X) && float.IsFinite(velocity.Y) && float.IsFinite(velocity.Z)))
            {
                var step = _meta.FixedDelta();
                velocity = step > 0f ? offset / step : Vector3.Zero;
            }
            entity.ReplaceVelocity(velocity);
        }
    }
}
