/*
 * Listens for the collector's order id, looks up that order's entity and copies its face sprite to
 * the image. OrdersService.CreateNewOrder gives the order its face before it hands the id to the
 * collector, so the face is there to read when the id arrives.
 */
using Quorvex.Engine;

namespace Quorvex;

// Shows the face of the collector's order in an image among its children.
public sealed class CollectorOrderFaceSpriteListener : Behaviour, IEventListener, IOrderEntityIdListener
{
    Contexts? _contexts;
    Image? _image;

    [Inject]
    public void Init(Contexts contexts) => _contexts = contexts;

    protected override void OnEnable() => _image ??= SceneObject.GetBehaviourInChildren<Image>(includeInactive: true);

    public void RegisterEventListeners(GameEntity entity)
    {
        entity.AddOrderEntityIdListener(this);
        // An id set before registration is applied by hand, since the listener hears only of later
        // changes.
        if (entity.hasOrderEntityId) OnOrderEntityId(entity, entity.orderEntityId.value);
    }

    public void UnregisterEventListeners(GameEntity entity) => entity.RemoveOrderEntityIdListener(this);

    public void OnOrderEntityId(GameEntity entity, int value)
    {
        // Registration can reach an inactive object before OnEnable has run, so the image is
        // looked up here as well.
        _image ??= SceneObject.GetBehaviourInChildren<Image>(includeInactive: true);
        var order = _contexts?.game.GetEntityWithId(value);
        if (_image != null && order is { hasOrderFaceSprite: true }) _image.Sprite = order.orderFaceSprite.value;
    }
}
