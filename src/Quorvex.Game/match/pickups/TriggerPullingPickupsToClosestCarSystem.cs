using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// Starts pulling each collectible package into the nearest car that may collect, once that car is nearer than
// the package's pull distance. A pull keeps its target once started; of equally near cars the first listed wins.
// Only cars within the pull distance along x can be near enough, so the cars are sorted by x once per step and
// each package measures just those.
public sealed class TriggerPullingPickupsToClosestCarSystem : IExecuteSystem
{
    struct Car
    {
        public float X;
        public int Order;
        public Vector3 Position;
        public GameEntity Entity;
    }

    readonly IGroup<GameEntity> _pickups;
    readonly IGroup<GameEntity> _cars;
    readonly List<GameEntity> _buffer = new();
    Car[] _sorted = new Car[16];
    int _carCount;
    [Inject] readonly IClock _clock = null!;
    [Inject] readonly ResourcesConfig _config = null!;

    public TriggerPullingPickupsToClosestCarSystem(Contexts contexts)
    {
        // Only packages that could start a pull: lying, with a place and a package kind, not pulled yet.
        _pickups = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Collectible, GameMatcher.PullingToPlayerPositionDistance,
            GameMatcher.Position, GameMatcher.Resource).NoneOf(GameMatcher.MoveToTargetEntityInTime));
        _cars = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.CarConfig).NoneOf(GameMatcher.CollectingBan));
    }

    public void Execute()
    {
        _carCount = -1;
        foreach (var pickup in _pickups.GetEntities(_buffer))
        {
            if (_cars.count == 0) break;
            if (_carCount < 0) SortCars();
            var position = pickup.position.value;
            var pull = pickup.pullingToPlayerPositionDistance.value;
            var nearest = Nearest(position, pull, out var distance);
            if (nearest == null || !(distance < pull)) continue;
            pickup.ReplaceMoveToTargetEntityInTime(nearest.id.value, _config.timeToPull, _clock.Time, position,
                nearest.position.value, distance);
        }
        _buffer.Clear();
        for (var i = 0; i < _carCount; i++) _sorted[i].Entity = null!;
    }

    // The cars with a position, by x, each with its place in the group for ties.
    void SortCars()
    {
        _carCount = 0;
        var order = 0;
        foreach (var car in _cars)
        {
            order++;
            if (!car.hasPosition) continue;
            if (_carCount == _sorted.Length) Array.Resize(ref _sorted, _sorted.Length * 2);
            var position = car.position.value;
            var slot = new Car { X = position.X, Order = order, Position = position, Entity = car };
            var i = _carCount++;
            for (; i > 0 && _sorted[i - 1].X > slot.X; i--) _sorted[i] = _sorted[i - 1];
            _sorted[i] = slot;
        }
    }

    // The nearest car among those within the pull distance along x (of equally near ones the first in the group);
    // a car farther along x than the pull distance is farther away than it too, so it could not be pulled to.
    GameEntity? Nearest(Vector3 position, float pull, out float distance)
    {
        GameEntity? nearest = null;
        var nearestOrder = int.MaxValue;
        distance = float.MaxValue;
        var lo = 0;
        var hi = _carCount;
        var from = position.X - pull;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_sorted[mid].X < from) lo = mid + 1;
            else hi = mid;
        }
        var to = position.X + pull;
        for (var i = lo; i < _carCount && _sorted[i].X <= to; i++)
        {
            ref readonly var car = ref _sorted[i];
            var d = Vector3.Distance(position, car.Position);
            if (d > distance || (d == distance && car.Order > nearestOrder)) continue;
            distance = d;
            nearest = car.Entity;
            nearestOrder = car.Order;
        }
        return nearest;
    }
}
