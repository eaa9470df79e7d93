using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Releases an entity's view: entity creators on it are destroyed, its listeners unregistered, and the object goes
// back to the pool (or is destroyed when no pool made it). A view loaded by the view system is released only by
// the entity it serves and only once, so a release asked again later in a step (when the pool has meanwhile
// handed the object to another entity) leaves it alone.
public sealed class ViewsService
{
    readonly List<Behaviour> _behaviours = new();
    // Each view the view system loaded, with the entity it serves, or null once released.
    readonly Dictionary<SceneObject, GameEntity?> _servedBy = new();
    readonly List<SceneObject> _destroyed = new();
    [Inject] readonly IObjectPoolService _objectPoolService = null!;

    // Records that the view now serves the entity.
    public void OnViewLoaded(GameEntity entity, SceneObject view) => _servedBy[view] = entity;

    public void DestroyView(GameEntity viewEntity)
    {
        if (!viewEntity.hasView) return;
        var view = viewEntity.view.view;
        if (view == null) return;
        if (view.IsDestroyed)
        {
            _servedBy.Remove(view);
            return;
        }
        var tracked = _servedBy.TryGetValue(view, out var servedEntity);
        if (tracked && servedEntity != viewEntity) return;

        // One walk finds the creators and the listeners; only a creator's going may change the view, and then the
        // listeners are looked up afresh.
        view.GetBehavioursInChildren(_behaviours, includeInactive: true);
        var created = false;
        for (var i = 0; i < _behaviours.Count; i++)
            if (_behaviours[i] is IEntityCreator creator)
            {
                creator.Destroy();
                created = true;
            }
        if (created)
        {
            _behaviours.Clear();
            view.GetBehavioursInChildren(_behaviours, includeInactive: true);
        }
        for (var i = 0; i < _behaviours.Count; i++)
            if (_behaviours[i] is IEventListener listener) listener.UnregisterEventListeners(viewEntity);
        _behaviours.Clear();

        if (tracked) _servedBy[view] = null;
        _objectPoolService.Destroy(view);
        if (view.IsDestroyed) _servedBy.Remove(view);
    }

    // Forgets the views destroyed since they were loaded (waiting ones a pool trimmed at the reset, say).
    public void ForgetDestroyedViews()
    {
        foreach (var view in _servedBy.Keys)
            if (view.IsDestroyed) _destroyed.Add(view);
        for (var i = 0; i < _destroyed.Count; i++) _servedBy.Remove(_destroyed[i]);
        _destroyed.Clear();
    }

    public int TrackedViews => _servedBy.Count;
}
