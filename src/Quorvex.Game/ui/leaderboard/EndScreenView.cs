using Quorvex.Engine;

namespace Quorvex;

// Fills the result rows once the match finishes: the player first with its own place, then the others in rank
// order with theirs. Rows beyond the number of cars are hidden.
public sealed class EndScreenView : Behaviour, IGameAnyFinishedListener, IAnyGameStateListener
{
    public List<EndScreenEntryView> entries = new();

    [Inject] Contexts _contexts = null!;
    [Inject] ResourceService _resources = null!;

    CarRanking? _ranking;
    OwnEntity<GameEntity> _finishListener;

    [Inject]
    public void Init()
    {
        _ranking = new CarRanking(_contexts);
        var holder = _contexts.meta.gameStateEntity ?? _contexts.meta.CreateEntity();
        holder.AddAnyGameStateListener(this);
    }

    public void OnAnyGameState(MetaEntity entity, GameState previous, GameState current)
    {
        // A match of one step finishes in the step that enters Gameplay, so this hears only MatchFinished and no
        // finish listener was made: the rows are filled here, not left as authored or as the match before left them.
        if (current == GameState.MatchFinished && !_finishListener.IsAlive) Fill();
        if (current != GameState.Gameplay || _finishListener.IsAlive) return;
        var listener = _contexts.game.CreateEntity();
        listener.AddGameAnyFinishedListener(this);
        _finishListener.Set(listener);
    }

    public void OnAnyFinished(GameEntity entity) => Fill();

    public void Fill()
    {
        var ranking = _ranking!;
        var cars = ranking.Rank(_resources);
        if (cars == 0) return;
        var p = ranking.PlayerIndex;
        var row = 0;
        if (p >= 0 && row < entries.Count) entries[row++].Setup(ranking.Cars[p], p + 1, _resources, true);
        for (var i = 0; i < cars && row < entries.Count; i++)
        {
            if (i == p) continue;
            entries[row++].Setup(ranking.Cars[i], i + 1, _resources, false);
        }
        for (var i = 0; i < entries.Count; i++) entries[i].SceneObject.SetActive(i < row);
    }
}
