using System.Globalization;
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// In Gameplay, rebuilds every navigating entity's path to its destination on the navigation mesh. The
// entity keeps its own path list; it is cleared and refilled, never replaced by a new one, and a new car takes up
// the list of a car gone before it.
public sealed class CalculatePathSystem : IExecuteSystem
{
    readonly MetaContext _meta;
    readonly IGroup<GameEntity> _group;
    readonly List<Vector3> _corners = new();

    [Inject] NavMesh _navMesh = null!;
    [Inject] EngineRuntime _runtime = null!;

    public CalculatePathSystem(Contexts contexts)
    {
        _meta = contexts.meta;
        _group = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Destination, GameMatcher.IsUsingNavmesh));
    }

    public void Execute()
    {
        if (!_meta.IsGameplay()) return;
        foreach (var entity in _group)
        {
            if (!entity.hasPosition) continue;
            var destination = entity.destination.value.ResetYValue();
            _navMesh.FindPath(entity.position.value, destination, _corners);
            if (_corners.Count == 0)
            {
                _runtime.Log.Info("Generated path has no corners");
                _runtime.Log.Info(string.Format(CultureInfo.InvariantCulture,
                    "entity.position.value.ResetYValue(): {0}, entity.destination.value: {1}",
                    Text(entity.position.value), Text(entity.destination.value)));
                continue;
            }
            // Room for a long path at once, so a later path with more corners does not grow the list in a step.
            var path = entity.hasPath ? entity.path.path : KeptList(entity);
            path ??= new List<Vector3>(Math.Max(32, _corners.Count));
            path.Clear();
            for (var i = 0; i < _corners.Count; i++) path.Add(_corners[i].ResetYValue());
            entity.ReplacePath(path);
        }
    }

    // A path component back in the pool from a car gone earlier still holds that car's list; the component the
    // path is added with next is that one, so its list serves again and a new match's cars make no new lists.
    static List<Vector3>? KeptList(GameEntity entity)
    {
        var pool = entity.GetComponentPool(GameComponentsLookup.Path);
        return pool.Count > 0 && pool.Peek() is PathComponent kept ? kept.path : null;
    }

    static string Text(Vector3 v) => string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2}, {2:F2})", v.X, v.Y, v.Z);
}
