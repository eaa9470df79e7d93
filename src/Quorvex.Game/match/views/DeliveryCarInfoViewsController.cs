/*
 * Keeps a table from a car's creationIndex to its pooled label, filled and emptied by the delivery
 * car events of the game context. Construct and OnEnable both lead to RegisterForCars, which makes
 * the one entity that hears those events, while an entity in the meta context hears the game
 * state. A removed car, a new PreGameplay, MatchFinished and destruction all end in Return, which
 * unhooks a label before the pool gets it.
 */
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Puts a label over every delivery car while it is one, taken from the "UI" pool and handed back when the car
// stops being a delivery car or the match finishes. The label's follower (on screen or in the world) is pointed
// at the car. The table starts empty at every PreGameplay.
public class DeliveryCarInfoViewsController : Behaviour, IAnyDeliveryCarListener, IAnyDeliveryCarRemovedListener, IAnyGameStateListener
{
    public Template? deliveryCarInfoTemplate;

    readonly Dictionary<int, DeliveryCarInfoView> _labels = new(30);
    /// <summary>
    /// Scratch list of ReturnAll, kept between calls for reuse and empty outside that method.
    /// </summary>
    readonly List<DeliveryCarInfoView> _returning = new(30);
    Contexts? _contexts;
    IObjectPoolService? _pool;
    ComponentCache? _componentCache;
    MetaEntity? _stateListener;
    OwnEntity<GameEntity> _carListener;

    public int LabelCount => _labels.Count;

    public DeliveryCarInfoView? LabelOf(GameEntity car) => _labels.GetValueOrDefault(car.creationIndex);

    [Inject]
    public void Construct(Contexts contexts, [Inject(Id = "UI")] IObjectPoolService pool, ComponentCache componentCache)
    {
        _contexts = contexts;
        _pool = pool;
        _componentCache = componentCache;
        // A repeated Construct replaces the services but keeps the first state entity, so a state
        // change is not heard twice.
        if (_stateListener == null)
        {
            _stateListener = contexts.meta.CreateEntity();
            _stateListener.AddAnyGameStateListener(this);
        }
        // Covers injection that comes after OnEnable, which found no contexts and registered
        // nothing.
        if (IsActiveAndEnabled) RegisterForCars();
    }

    protected override void OnEnable() => RegisterForCars();

    void RegisterForCars()
    {
        // While the listener entity lives, further calls add nothing; if it is gone by
        // PreGameplay, a new one is made.
        if (_contexts == null || _carListener.IsAlive) return;
        var entity = _contexts.game.CreateEntity();
        entity.AddAnyDeliveryCarListener(this);
        entity.AddAnyDeliveryCarRemovedListener(this);
        _carListener.Set(entity);
    }

    public void OnAnyGameState(MetaEntity entity, GameState previous, GameState current)
    {
        if (current == GameState.PreGameplay)
        {
            ReturnAll();
            RegisterForCars();
        }
        else if (current == GameState.MatchFinished) ReturnAll();
    }

    public void OnAnyDeliveryCar(GameEntity entity)
    {
        // A repeated event for a car already in the table must not take a second label, as the
        // first would lose its entry and never be returned.
        if (_pool == null || deliveryCarInfoTemplate == null || _labels.ContainsKey(entity.creationIndex)) return;
        var obj = _pool.Create(deliveryCarInfoTemplate);
        var label = _componentCache!.GetComponent<DeliveryCarInfoView>(obj);
        if (label == null)
        {
            Runtime.Log.Error($"{nameof(DeliveryCarInfoViewsController)} on '{Transform.Path}': the label template has no {nameof(DeliveryCarInfoView)}");
            _pool.Destroy(obj);
            return;
        }
        obj.Transform.SetParent(Transform, keepWorld: false);
        label.Set(entity);
        // A label follows its car on screen, or in the world when its template says so.
        _componentCache.GetComponent<FollowEntityOnScreen>(obj)?.Set(entity);
        _componentCache.GetComponent<FollowEntityPosition>(obj)?.Set(entity);
        _labels[entity.creationIndex] = label;
    }

    public void OnAnyDeliveryCarRemoved(GameEntity entity)
    {
        // Finds nothing when ReturnAll has already emptied the table, so a label goes back once.
        if (!_labels.Remove(entity.creationIndex, out var label)) return;
        Return(label);
    }

    void Return(DeliveryCarInfoView label)
    {
        // Unset comes before the pool call, or a label waiting in the pool would still hear its
        // old car's resources.
        if (label.IsDestroyed) return;
        label.Unset();
        _componentCache?.GetComponent<FollowEntityOnScreen>(label.SceneObject)?.Set(null);
        _pool?.Destroy(label.SceneObject);
    }

    void ReturnAll()
    {
        // The labels are copied and the table cleared before the first Return, so a car removal
        // raised meanwhile finds no entry and cannot change the table during its enumeration.
        _returning.Clear();
        foreach (var pair in _labels) _returning.Add(pair.Value);
        _labels.Clear();
        for (var i = 0; i < _returning.Count; i++) Return(_returning[i]);
        _returning.Clear();
    }

    protected override void OnDestroyed()
    {
        ReturnAll();
        if (_carListener.Alive is { } listener) listener.isDestroy = true;
        if (_stateListener is { isEnabled: true, hasAnyGameStateListener: true }) _stateListener.RemoveAnyGameStateListener(this);
    }
}
