using Quorvex.Engine;

namespace Quorvex;

// Keeps one component of an entity under a store key: when the component is added, replaced or removed, the first
// collected entity still holding it is stored (or the key deleted when none holds it) and a save is requested.
public abstract class SaveComponentSystem<TEntity> : ReactiveSystem<TEntity> where TEntity : Entity
{
    readonly string _saveKey;
    readonly Contexts _contexts;
    IMatcher<TEntity> _matcher = null!;
    [Inject] readonly IStorageService _storage = null!;

    protected SaveComponentSystem(Contexts contexts, IContext<TEntity> context, string saveKey) : base(context)
    {
        _contexts = contexts;
        _saveKey = saveKey;
    }

    protected abstract int GetComponentIDX();

    protected override ICollector<TEntity> GetTrigger(IContext<TEntity> context)
    {
        _matcher = Matcher<TEntity>.AllOf(GetComponentIDX());
        return context.CreateCollector(_matcher.AddedOrRemoved());
    }

    protected override bool Filter(TEntity entity) => true;

    protected override void Execute(List<TEntity> entities)
    {
        SaveState(entities);
        _contexts.game.flagSaveRequest = true;
    }

    void SaveState(List<TEntity> entites)
    {
        for (var i = 0; i < entites.Count; i++)
        {
            var entity = entites[i];
            if (!_matcher.Matches(entity)) continue;
            _storage.SetObject(_saveKey, entity.GetComponent(GetComponentIDX()));
            return;
        }
        _storage.DeleteKey(_saveKey);
    }
}
