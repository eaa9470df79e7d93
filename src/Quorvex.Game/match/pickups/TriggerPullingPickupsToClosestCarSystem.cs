using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// Starts pulling each collectible package into the nearest car that may collect, once that car is nearer than
// the package's pull distance. A pull keeps its target once started; of equally near cars the first listed wins.
public sealed class TriggerPullingPickupsToClosestCarSystem : IExecuteSystem
{
    readonly IGroup<GameEntity> _pickups;
    readonly IGroup<GameEntity> _cars;
    readonly List<GameEntity> _buffer = new();
    [Inject] readonly IClock _clock = null!;
    [Inject] readonly ResourcesConfig _config = null!;

    public TriggerPullingPickupsToClosestCarSystem(Contexts contexts)
    {
        _pickups = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Collectible, GameMatcher.PullingToPlayerPositionDistance));
        _cars = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.CarConfig).NoneOf(GameMatcher.CollectingBan));
    }

    public void Execute()
    {
        foreach (var pickup in _pickups.GetEntities(_buffer))
        {
            if (pickup.hasMoveToTargetEntityInTime) continue;
            if (_cars.count == 0) break;
            if (!pickup.hasPosition || !pickup.hasResource) continue;
            var position = pickup.position.value;
            var nearest = Nearest(position, out var distance);
            if (nearest == null || !(distance < pickup.pullingToPlayerPositionDistance.value)) continue;
            pickup.ReplaceMoveToTargetEntityInTime(nearest.id.value, _config.timeToPull, _clock.Time, position,
                nearest.position.value, distance);
        }
        _buffer.Clear();
    }

    GameEntity? Nearest(Vector3 position, out float distance)
    {
        GameEntity? nearest = null;
        distance = float.MaxValue;
        foreach (var car in _cars)
        {
            if (!car.hasPosition) continue;
            var d = Vector3.Distance(position, car.position.value);
            if (d >= distance) continue;
            distance = d;
            nearest = car;
        }
        return nearest;
    }
}
