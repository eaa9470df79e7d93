using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Makes orders: each asks for packages of one kind, shows a free face and waits at a free collector. An order
// that ends gives its face back and frees its collector.
public class OrdersService
{
    const string LogTag = "Orders";

    readonly Contexts _contexts;
    readonly List<GameEntity> _collectorBuffer = new();
    [Inject] readonly ResourcesConfig _resourcesConfig = null!;
    [Inject] readonly OrdersConfig _ordersConfig = null!;
    [Inject] readonly EngineRuntime _runtime = null!;
    IGroup<GameEntity> _freeCollectors = null!;

    public OrdersService(Contexts contexts) => _contexts = contexts;

    // Collectors that hold no order and did not take the last completed one.
    [Inject]
    public void Inject() => _freeCollectors ??= _contexts.game.GetGroup(GameMatcher
        .AllOf(GameMatcher.OrderCollector)
        .NoneOf(GameMatcher.OrderEntityId, GameMatcher.UsedForLastCompletedOrder));

    // The new order, or null (with the reason logged) when no kind, face or collector is free for it.
    public GameEntity? CreateNewOrder()
    {
        var kinds = _resourcesConfig.gameplayResources;
        var faces = _contexts.game.hasFreeOrderFaces ? _contexts.game.freeOrderFaces.value : null;
        if (kinds.Length == 0) return Refuse("ResourcesConfig has no gameplay resources to ask for");
        if (faces == null || faces.Count == 0) return Refuse("no free order face is left (OrdersConfig.faces)");
        if (_freeCollectors.count == 0) return Refuse("no free order collector is left");

        var order = _contexts.game.CreateEntity();
        order.isOrder = true;
        var kind = kinds[_runtime.Random.Range(0, kinds.Length)];
        order.AddOrderResources(new Dictionary<Resource, int> { [kind] = _ordersConfig.orderResourcesAmount });
        order.AddOrderFaceSprite(GetRandomFreeOrderFace(faces));
        var collector = GetRandomFreeOrderCollector();
        collector.AddOrderEntityId(order.id.value);
        order.AddOrderCollectorEntityId(collector.id.value);
        return order;
    }

    public int GetGoldAmountFromOrder(GameEntity order)
    {
        var gold = 0;
        foreach (var pair in order.orderResources.value) gold += pair.Value * pair.Key.coinsForResource;
        return gold;
    }

    // Gives the order's face back to the free faces and frees its collector, if that collector still holds it.
    public void ReleaseOrder(GameEntity order)
    {
        if (order.hasOrderFaceSprite && _contexts.game.hasFreeOrderFaces)
        {
            var faces = _contexts.game.freeOrderFaces.value;
            if (!faces.Contains(order.orderFaceSprite.value)) faces.Add(order.orderFaceSprite.value);
        }
        if (!order.hasOrderCollectorEntityId) return;
        var collector = _contexts.game.GetEntityWithId(order.orderCollectorEntityId.value);
        if (collector is { hasOrderEntityId: true } && collector.orderEntityId.value == order.id.value)
            collector.RemoveOrderEntityId();
    }

    Sprite GetRandomFreeOrderFace(List<Sprite> faces)
    {
        var index = _runtime.Random.Range(0, faces.Count);
        var face = faces[index];
        faces.RemoveAt(index);
        return face;
    }

    GameEntity GetRandomFreeOrderCollector()
    {
        _freeCollectors.GetEntities(_collectorBuffer);
        var collector = _collectorBuffer[_runtime.Random.Range(0, _collectorBuffer.Count)];
        _collectorBuffer.Clear();
        return collector;
    }

    static GameEntity? Refuse(string reason)
    {
        QvxLogger.LogError(LogTag, "No new order: " + reason + ".");
        return null;
    }
}
