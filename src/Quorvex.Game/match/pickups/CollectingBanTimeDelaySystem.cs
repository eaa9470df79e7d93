using Quorvex.Engine;

namespace Quorvex;

// Counts each car's collecting ban down by the engine's frame time at every fixed step; at zero the ban ends.
public sealed class CollectingBanTimeDelaySystem : IExecuteSystem
{
    readonly IGroup<GameEntity> _group;
    readonly List<GameEntity> _buffer = new();
    [Inject] readonly IClock _clock = null!;

    public CollectingBanTimeDelaySystem(Contexts contexts)
    {
        _group = contexts.game.GetGroup(GameMatcher.CollectingBan);
    }

    public void Execute()
    {
        var frameTime = _clock.DeltaTime;
        foreach (var car in _group.GetEntities(_buffer))
        {
            var left = car.collectingBan.value - frameTime;
            if (left > 0f) car.ReplaceCollectingBan(left);
            else car.RemoveCollectingBan();
        }
        _buffer.Clear();
    }
}
