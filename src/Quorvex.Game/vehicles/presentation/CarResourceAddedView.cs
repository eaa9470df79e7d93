using Quorvex.Engine;

namespace Quorvex;

// Plays a particle burst on the car whenever its carried stack grows. It starts watching half a second after it is
// made; a pooled view that serves another car later (the next match's) watches that car from then on.
public class CarResourceAddedView : Behaviour, IResourcesListener, IAnyGameStateListener, IEventListener
{
    public ParticleSystem? particles;

    Contexts? _contexts;
    GameEntity? _entity;
    MetaEntity? _stateListener;
    int _previousCount;
    bool _scheduled;
    bool _started;

    [Inject]
    public void Construct(Contexts contexts)
    {
        _contexts = contexts;
        if (_scheduled) return;
        _scheduled = true;
        InvokeLater(nameof(DelayedStart), 0.5f);
    }

    void DelayedStart()
    {
        if (_contexts == null) return;
        _started = true;
        _stateListener = _contexts.meta.CreateEntity();
        _stateListener.AddAnyGameStateListener(this);
        var reference = GetBehaviour<EntityReference>();
        var entity = reference == null ? null : _contexts.game.GetEntityWithId(reference.EntityId);
        if (entity != null) Watch(entity);
    }

    public void RegisterEventListeners(GameEntity entity)
    {
        if (_started) Watch(entity);
    }

    public void UnregisterEventListeners(GameEntity entity)
    {
        if (_entity != entity) return;
        if (entity.isEnabled && entity.hasResourcesListener) entity.RemoveResourcesListener(this);
        _entity = null;
    }

    void Watch(GameEntity entity)
    {
        if (_entity == entity) return;
        _entity = entity;
        entity.AddResourcesListener(this);
    }

    public void OnResources(GameEntity entity, Stack<Resource> value)
    {
        var count = value?.Count ?? 0;
        if (_previousCount < count) particles?.Play();
        _previousCount = count;
    }

    public void OnAnyGameState(MetaEntity entity, GameState previous, GameState current)
    {
        if (current != GameState.MatchFinished || _entity == null) return;
        if (_entity.isEnabled && _entity.hasResourcesListener) _entity.RemoveResourcesListener();
        _entity = null;
    }
}
