using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Releases an entity's view: entity creators on it are destroyed, its listeners unregistered, and the object goes
// back to the pool (or is destroyed when no pool made it).
public sealed class ViewsService
{
    readonly List<IEntityCreator> _creators = new();
    readonly List<IEventListener> _listeners = new();
    [Inject] readonly IObjectPoolService _objectPoolService = null!;

    public void DestroyView(GameEntity viewEntity)
    {
        if (!viewEntity.hasView) return;
        var view = viewEntity.view.view;
        if (view == null || view.IsDestroyed) return;

        view.GetBehavioursInChildren(_creators, includeInactive: true);
        for (var i = 0; i < _creators.Count; i++) _creators[i].Destroy();
        _creators.Clear();

        view.GetBehavioursInChildren(_listeners, includeInactive: true);
        for (var i = 0; i < _listeners.Count; i++) _listeners[i].UnregisterEventListeners(viewEntity);
        _listeners.Clear();

        _objectPoolService.Destroy(view);
    }
}
