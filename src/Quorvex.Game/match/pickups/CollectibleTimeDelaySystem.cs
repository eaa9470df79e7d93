using Quorvex.Engine;

namespace Quorvex;

// Counts each new pickup's collect delay down by the engine's frame time at every fixed step (a frame that runs
// several steps counts its whole length at each of them); at zero the pickup becomes collectible.
public sealed class CollectibleTimeDelaySystem : IExecuteSystem
{
    readonly IGroup<GameEntity> _group;
    readonly List<GameEntity> _buffer = new();
    [Inject] readonly IClock _clock = null!;

    public CollectibleTimeDelaySystem(Contexts contexts)
    {
        _group = contexts.game.GetGroup(GameMatcher.SetCollectibleTimeDelay);
    }

    public void Execute()
    {
        var frameTime = _clock.DeltaTime;
        foreach (var pickup in _group.GetEntities(_buffer))
        {
            var left = pickup.setCollectibleTimeDelay.value - frameTime;
            if (left > 0f)
            {
                pickup.ReplaceSetCollectibleTimeDelay(left);
                continue;
            }
            pickup.RemoveSetCollectibleTimeDelay();
            pickup.isCollectible = true;
        }
        _buffer.Clear();
    }
}
