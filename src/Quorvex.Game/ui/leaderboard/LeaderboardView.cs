using System.Numerics;
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// The live leaderboard: the leading cars (always with the player) and their delivered packages, reordered on
// every delivery. The amount it remembers per car is the same total it shows, so a count-up starts from what was
// on screen.
public sealed class LeaderboardView : Behaviour, IAnyDeliveredResourcesListener, IAnyGameStateListener
{
    public Template? _leaderBoardEntryTemplate;
    public int _maxEntriesCount = 4;

    [Inject] Contexts _contexts = null!;
    [Inject] ResourceService _resources = null!;
    [Inject] IObjectPoolService _pool = null!;

    readonly List<LeaderboardEntryView> _entries = new(4);
    readonly Dictionary<GameEntity, int> previousResourceState = new();
    CarRanking? _ranking;
    OwnEntity<GameEntity> _resourceListener;
    MetaEntity? _stateListener;

    public IReadOnlyList<LeaderboardEntryView> Entries => _entries;
    public int Rows { get; private set; }

    [Inject]
    public void Init()
    {
        _ranking = new CarRanking(_contexts);
        _stateListener = _contexts.meta.CreateEntity();
        _stateListener.AddAnyGameStateListener(this);
        if (_contexts.meta.hasGameState) OnAnyGameState(_stateListener, _contexts.meta.gameState.previous, _contexts.meta.gameState.current);
    }

    public void OnAnyGameState(MetaEntity entity, GameState previous, GameState current)
    {
        // One registration per match: the reset's destruction of the game entities ends the last one.
        if (current != GameState.PreGameplay || _resourceListener.IsAlive) return;
        // Entities of the last match are gone with the reset; their amounts must not carry over to new cars.
        previousResourceState.Clear();
        var listener = _contexts.game.CreateEntity();
        listener.AddAnyDeliveredResourcesListener(this);
        _resourceListener.Set(listener);
    }

    public void OnAnyDeliveredResources(GameEntity entity, Dictionary<Resource, int> value)
    {
        var ranking = _ranking!;
        var cars = ranking.Rank(_resources);
        if (cars == 0) return;
        var rows = Math.Min(_maxEntriesCount, cars);
        var p = ranking.PlayerIndex;
        for (var r = 0; r < rows; r++)
        {
            var row = Row(r);
            var index = r == rows - 1 && p >= rows ? p : r;
            var car = ranking.Cars[index];
            previousResourceState.TryGetValue(car, out var before);
            row.Setup(car, index + 1, ranking.TotalAt(index), car.isPlayer, before);
        }
        Rows = rows;
        previousResourceState[entity] = _resources.GetDeliveredResourcesAmount(entity);
        if (SceneObject.RectTransform is { } rect) UiLayout.RebuildNow(rect);
    }

    LeaderboardEntryView Row(int r)
    {
        if (r >= _entries.Count)
        {
            var template = _leaderBoardEntryTemplate ?? throw new InvalidOperationException($"{Transform.Path}: no leaderboard row template");
            var obj = _pool.Create(template);
            _entries.Add(obj.GetBehaviour<LeaderboardEntryView>() ?? throw new InvalidOperationException("the leaderboard row template has no LeaderboardEntryView"));
        }
        var row = _entries[r];
        if (row.Transform.Parent != Transform) row.Transform.SetParent(Transform, keepWorld: false);
        row.Transform.LocalPosition = Vector3.Zero;
        row.Transform.SiblingIndex = r;
        return row;
    }
}
