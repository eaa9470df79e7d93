using System.Numerics;
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Base of the one-shot effect spawners: effects come from the pool and go back after their life time (real
// time, so they also expire during pause). Subclasses register their game listeners on each entry into
// PreGameplay, because the reset destroys the game entities that carry them.
public abstract class VFXPlayer : Behaviour, IAnyGameStateListener
{
    public float lifeTime = 1f;

    MetaEntity? _initListener;
    protected Contexts _contexts = null!;
    protected IObjectPoolService _objectPoolService = null!;
    // Room for a whole batch of effects out at once (every spawn point filling in one step), so none of them
    // grows in a match.
    const int Room = 64;
    readonly Dictionary<SceneObject, double> _spawnTimes = new(Room);
    readonly List<SceneObject> _returnList = new(Room);

    public int RecordedCount => _spawnTimes.Count;

    [Inject]
    public void Inject(Contexts contexts, IObjectPoolService objectPoolService)
    {
        _contexts = contexts;
        _objectPoolService = objectPoolService;
        if (_initListener != null) return;
        _initListener = contexts.meta.CreateEntity();
        _initListener.AddAnyGameStateListener(this);
    }

    protected abstract void CreateListenersOnInitialize();

    // For a player whose scene loads after the game reached PreGameplay and so missed that change: makes the
    // listeners now. Subclasses that call it make their listeners at most once per match.
    protected void CatchUpWithPreGameplay()
    {
        if (_contexts is { meta.hasGameState: true } c && c.meta.gameState.current is GameState.PreGameplay or GameState.Gameplay)
            CreateListenersOnInitialize();
    }

    public void OnAnyGameState(MetaEntity entity, GameState previous, GameState current)
    {
        if (current == GameState.PreGameplay) CreateListenersOnInitialize();
        if (previous == GameState.Gameplay) _spawnTimes.Clear();
    }

    // An instance handed out again while still recorded has its spawn time refreshed.
    protected SceneObject SpawnVFX(Vector3 position, Template template)
    {
        var effect = _objectPoolService.Create(template, position, Quaternion.Identity);
        _spawnTimes[effect] = Runtime.Clock.RealtimeSinceStartup;
        return effect;
    }

    protected override void OnUpdate()
    {
        if (_spawnTimes.Count == 0) return;
        var now = Runtime.Clock.RealtimeSinceStartup;
        _returnList.Clear();
        foreach (var pair in _spawnTimes)
            if (pair.Value + lifeTime < now) _returnList.Add(pair.Key);
        for (var i = 0; i < _returnList.Count; i++)
        {
            _objectPoolService.Destroy(_returnList[i]);
            _spawnTimes.Remove(_returnList[i]);
        }
        _returnList.Clear();
    }
}
