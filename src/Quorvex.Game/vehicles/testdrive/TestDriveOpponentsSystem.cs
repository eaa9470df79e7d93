/*
 * Keeps one waypoint index per car and, on each Execute, replaces the car's destination only when
 * it differs from that waypoint.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// Test drive only: each opponent drives round the waypoints, taking the next once within 3 m of one.
public sealed class TestDriveOpponentsSystem : IExecuteSystem
{
    readonly IGroup<GameEntity> _opponents;
    readonly List<Vector3> _waypoints;
    readonly Dictionary<GameEntity, int> _next = new();

    public TestDriveOpponentsSystem(Contexts contexts, List<Vector3> waypoints)
    {
        _opponents = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.IsUsingNavmesh, GameMatcher.Position));
        _waypoints = waypoints;
    }

    public void Execute()
    {
        if (_waypoints.Count == 0) return;
        foreach (var car in _opponents)
        {
            // A car seen for the first time starts at twice its creation index, wrapped to the
            // list, so with 5 waypoints creation index 3 starts at 6 % 5 = 1.
            if (!_next.TryGetValue(car, out var index)) index = (car.creationIndex * 2) % _waypoints.Count;
            if (Vector3.Distance(car.position.value, _waypoints[index]) < 3f) index = (index + 1) % _waypoints.Count;
            _next[car] = index;
            if (!car.hasDestination || car.destination.value != _waypoints[index]) car.ReplaceDestination(_waypoints[index]);
        }
    }
}
