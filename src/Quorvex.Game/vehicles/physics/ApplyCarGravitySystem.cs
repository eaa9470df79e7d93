using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// Pulls every car down the ground's normal (straight down in the air) with the shared car tuning's gravity.
public sealed class ApplyCarGravitySystem : IExecuteSystem
{
    readonly IGroup<GameEntity> _group;

    [Inject] IClock _clock = null!;
    [Inject] CarSimpleConfig _config = null!;

    public ApplyCarGravitySystem(Contexts contexts)
    {
        _group = contexts.game.GetGroup(GameMatcher.CarConfig);
    }

    public void Execute()
    {
        var dt = _clock.UnscaledFixedDeltaTime;
        foreach (var entity in _group)
        {
            if (!entity.hasCrossUp) continue;
            var u = entity.hasVelocity ? entity.velocity.value : Vector3.Zero;
            entity.ReplaceVelocity(CarMath.WithGravity(u, entity.crossUp.value, entity.isGrounded,
                _config.gravityVelocity, _config.maxGravity, dt));
        }
    }
}
