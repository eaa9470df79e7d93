using System.Globalization;
using Quorvex.Engine;

namespace Quorvex;

// Gives a UI object its entity in the Ui context when it starts, and calls the hooks below it: creation hooks at
// once, post-creation hooks on the next late update, destruction hooks when the object goes.
public sealed class UiObjectEntity : Behaviour
{
    // "Entity_" and the entity's creation index, kept for inspection.
    public string _entityID = "";

    Contexts? _contexts;
    OwnEntity<UiEntity> _entity;
    List<IUiObjectEntity>? _entityInterfaces;
    List<IUiPostObjectEntityCreation>? _postCreationInterfaces;
    bool _callPostUpdate;
    bool _destroying;
    int _postHooksAtCreation;
    readonly List<IUiObjectEntity> _foundHooks = new();
    readonly List<IUiPostObjectEntityCreation> _foundPostHooks = new();

    public UiEntity? Entity => _entity.Alive;

    [Inject]
    public void Init(Contexts contexts)
    {
        _contexts = contexts;
        _entityInterfaces = new List<IUiObjectEntity>();
        _postCreationInterfaces = new List<IUiPostObjectEntityCreation>();
    }

    protected override void OnStart()
    {
        if (SceneObject.ActiveInHierarchy) CreateEntity();
    }

    protected override void OnLateUpdate()
    {
        if (!_callPostUpdate) return;
        _callPostUpdate = false;
        var hooks = _postCreationInterfaces;
        if (hooks == null || _contexts == null) return;
        var known = Math.Min(_postHooksAtCreation, hooks.Count);
        for (var i = 0; i < known && _entity.IsAlive; i++) hooks[i].OnPostEntityCreation(_contexts, this);
    }

    protected override void OnDestroyed() => DestroyEntity();

    public void StartPooled() => CreateEntity();

    public void DestroyPooled() => DestroyEntity();

    public bool IsCreated() => _entity.IsAlive;

    public void CreateEntity()
    {
        if (_entity.Held != null) return;
        var contexts = _contexts ?? throw new InvalidOperationException(
            $"UiObjectEntity on '{Transform.Path}' was not injected before it started.");

        _entityInterfaces = new List<IUiObjectEntity>();
        _postCreationInterfaces = new List<IUiPostObjectEntityCreation>();
        Discover(Transform, callNow: false);

        var entity = contexts.ui.CreateEntity();
        _entity.Set(entity);
        _entityID = "Entity_" + entity.creationIndex.ToString(CultureInfo.InvariantCulture);
        entity.ReplaceSceneObject(SceneObject);
        entity.ReplaceTransform(Transform);
        entity.ReplaceRectTransform((Transform as RectTransform)!);

        // Hooks found later (UpdateInterfacesWithTransform, also from these calls) are called by that discovery, so
        // the calls here and in the late update go to the hooks found now. A hook that destroys the object or the
        // entity ends the round.
        _postHooksAtCreation = _postCreationInterfaces.Count;
        var hooks = _entityInterfaces;
        var known = hooks.Count;
        for (var i = 0; i < known && _entity.IsAlive; i++) hooks[i].OnEntityCreated(contexts, this);
        _callPostUpdate = _entity.IsAlive;
    }

    // Picks up hooks placed below the object after its creation; newly found ones are called at once. Without an
    // entity (before the first or after its destruction) the hooks are only noted.
    public void UpdateInterfacesWithTransform(Transform t)
    {
        _entityInterfaces ??= new List<IUiObjectEntity>();
        _postCreationInterfaces ??= new List<IUiPostObjectEntityCreation>();
        Discover(t, callNow: true);
    }

    void Discover(Transform t, bool callNow)
    {
        if (t != Transform && t.SceneObject.GetBehaviour<UiObjectEntity>() != null) return;
        var created = callNow && IsCreated() && _contexts != null;

        t.SceneObject.GetBehaviours(_foundHooks);
        for (var i = 0; i < _foundHooks.Count; i++)
        {
            var hook = _foundHooks[i];
            if (_entityInterfaces!.Contains(hook)) continue;
            if (created) hook.OnEntityCreated(_contexts!, this);
            _entityInterfaces.Add(hook);
        }
        _foundHooks.Clear();

        t.SceneObject.GetBehaviours(_foundPostHooks);
        for (var i = 0; i < _foundPostHooks.Count; i++)
        {
            var hook = _foundPostHooks[i];
            if (_postCreationInterfaces!.Contains(hook)) continue;
            if (created) hook.OnPostEntityCreation(_contexts!, this);
            _postCreationInterfaces.Add(hook);
        }
        _foundPostHooks.Clear();

        for (var i = 0; i < t.ChildCount; i++) Discover(t.GetChild(i), callNow);
    }

    // A hook that destroys this object or the entity meanwhile makes no second round and no second destruction.
    public void DestroyEntity()
    {
        if (_entity.Held == null || _destroying) return;
        var hooks = _entityInterfaces;
        if (_entity.Alive is { } entity && _contexts != null && hooks != null)
        {
            _destroying = true;
            try
            {
                for (var i = 0; i < hooks.Count; i++) hooks[i].OnEntityDestroyed(_contexts, this);
            }
            finally
            {
                _destroying = false;
            }
            if (_entity.IsAlive) entity.Destroy();
        }
        _entity.Clear();
        _entityInterfaces = null;
        _postCreationInterfaces = null;
        _callPostUpdate = false;
    }
}
