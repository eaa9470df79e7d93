using Quorvex.Engine;

namespace Quorvex;

// Plays a particle burst on the car whenever its carried stack grows.
public class CarResourceAddedView : Behaviour, IResourcesListener, IAnyGameStateListener
{
    public ParticleSystem? particles;

    Contexts? _contexts;
    GameEntity? _entity;
    long _entityLife;
    MetaEntity? _stateListener;
    int _previousCount;
    bool _scheduled;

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
        _stateListener = _contexts.meta.CreateEntity();
        _stateListener.AddAnyGameStateListener(this);
        var reference = GetBehaviour<EntityReference>();
        _entity = reference == null ? null : _contexts.game.GetEntityWithId(reference.EntityId);
        if (_entity == null) return;
        _entityLife = _entity.lifeId;
        _entity.AddResourcesListener(this);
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
        // A car destroyed by a reset before its match finished may have been reused for another entity,
        // whose listeners are not this view's to remove.
        if (_entity.IsSameLife(_entityLife) && _entity.hasResourcesListener) _entity.RemoveResourcesListener();
        _entity = null;
    }
}
