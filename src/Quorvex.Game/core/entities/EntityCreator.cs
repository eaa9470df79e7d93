using Quorvex.Engine;

namespace Quorvex;

// Gives its scene object a game entity when the object starts and hands that entity to the hooks below it
// (stopping at nested creators); the entity goes when the object is destroyed.
public sealed class EntityCreator : Behaviour
{
    OwnEntity<GameEntity> _entity;
    Contexts? _contexts;
    List<ISceneObjectEntity>? _interfaces;
    readonly List<EntityReference> _entityReferences = new();
    readonly List<ISceneObjectEntity> _found = new();
    bool _destroying;

    // The id of the created entity, kept for inspection.
    public int entityId = -1;

    public GameEntity? Entity => _entity.Alive;

    [Inject]
    public void Init(Contexts contexts) => _contexts = contexts;

    protected override void OnStart()
    {
        _entityReferences.Clear();
        SceneObject.GetBehavioursInChildren(_entityReferences);
        CreateEntity();
    }

    protected override void OnDestroyed() => DestroyEntity();

    public void StartPooled() => CreateEntity();

    public void DestroyPooled() => DestroyEntity();

    // Whether it holds an entity that is still the one it created.
    public bool IsCreated() => _entity.IsAlive;

    public void CreateEntity()
    {
        if (_entity.Held != null) return;
        var contexts = _contexts ?? throw new InvalidOperationException(
            $"EntityCreator on '{Transform.Path}' was not injected before it started.");

        _interfaces ??= new List<ISceneObjectEntity>();
        _interfaces.Clear();
        CollectHooks(Transform);

        var entity = contexts.game.CreateEntity();
        _entity.Set(entity);
        entity.ReplaceSceneObject(SceneObject);
        entity.ReplaceTransform(Transform);

        var id = entity.id.value;
        for (var i = 0; i < _entityReferences.Count; i++) _entityReferences[i].EntityId = id;
        entityId = id;

        // A hook that destroys the object or the entity ends the round: the hooks after it hear of no gone entity.
        var hooks = _interfaces;
        for (var i = 0; i < hooks.Count && _entity.IsAlive; i++) hooks[i].OnEntityCreated(contexts, entity);
    }

    void CollectHooks(Transform t)
    {
        if (t != Transform && t.SceneObject.GetBehaviour<EntityCreator>() != null) return;
        t.SceneObject.GetBehaviours(_found);
        _interfaces!.AddRange(_found);
        _found.Clear();
        for (var i = 0; i < t.ChildCount; i++) CollectHooks(t.GetChild(i));
    }

    // A hook that destroys this object or the entity meanwhile makes no second round and no second destruction.
    public void DestroyEntity()
    {
        if (_entity.Held == null || _destroying) return;
        var hooks = _interfaces;
        if (_entity.Alive is { } entity && _contexts != null && hooks != null)
        {
            _destroying = true;
            try
            {
                for (var i = 0; i < hooks.Count; i++) hooks[i].OnEntityDestroyed(_contexts, entity);
            }
            finally
            {
                _destroying = false;
            }
            if (_entity.IsAlive) entity.Destroy();
        }
        _entity.Clear();
        _interfaces = null;
    }
}
