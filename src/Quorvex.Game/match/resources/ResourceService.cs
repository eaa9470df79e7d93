using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// Owns every car's carried stack and delivered counts, and places the pickups of a batch.
public class ResourceService
{
    readonly Contexts _contexts;
    [Inject] readonly ResourcesConfig _config = null!;

    // Room for a busy car's load from the start (as many as its tower shows), so a pickup does not grow the stack
    // during a match.
    const int CarriedCapacity = 400;

    public ResourceService(Contexts contexts) => _contexts = contexts;

    public void InitResourcesForEntity(GameEntity entity)
    {
        InitOwnedResourcesForEntity(entity);
        InitDeliveredResourcesForEntity(entity);
    }

    public void InitOwnedResourcesForEntity(GameEntity entity) => entity.AddResources(new Stack<Resource>(CarriedCapacity));

    public void InitDeliveredResourcesForEntity(GameEntity entity)
    {
        var delivered = new Dictionary<Resource, int>();
        foreach (var resource in _config.gameplayResources) delivered.TryAdd(resource, 0);
        entity.AddDeliveredResources(delivered);
    }

    // Every call adds exactly one package; the amount is kept for callers that pass one.
    public void AddResourcesToEntity(GameEntity entity, Resource resource, int amount = 1)
    {
        var stack = entity.resources.value;
        stack.Push(resource);
        entity.ReplaceResources(stack);
    }

    public int GetOwnedResourcesAmount(GameEntity entity) => entity.hasResources ? entity.resources.value.Count : 0;

    public int GetDeliveredResourcesAmount(GameEntity entity)
    {
        if (!entity.hasDeliveredResources) return 0;
        var sum = 0;
        foreach (var pair in entity.deliveredResources.value) sum += pair.Value;
        return sum;
    }

    public Resource GetDefaultResource() => _config.gameplayResources[0];

    // How far above its spawn position a pickup is made.
    public const float PickupLift = 1.5f;

    // Object i of a batch of totalObjects on a square grid centred on the point, rows along x first, 1.5 above it.
    public static Vector3 CalculateObjectPositionAroundCenter(Vector3 centerPoint, float distanceBetweenObjects, int totalObjects, int objectIndex)
    {
        var k = (int)MathF.Ceiling(MathF.Sqrt(totalObjects));
        if (k < 1) k = 1;
        var half = (k - 1) * distanceBetweenObjects / 2f;
        return new Vector3(
            centerPoint.X - half + objectIndex % k * distanceBetweenObjects,
            centerPoint.Y + PickupLift,
            centerPoint.Z - half + objectIndex / k * distanceBetweenObjects);
    }
}
