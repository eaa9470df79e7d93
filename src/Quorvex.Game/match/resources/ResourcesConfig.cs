using Quorvex.Engine;

namespace Quorvex;

// Tuning of the package economy.
public class ResourcesConfig : Asset
{
    // The kinds a match knows, each once; the first is the default kind.
    public Resource[] gameplayResources = Array.Empty<Resource>();
    // Seconds between batches of a spawn point.
    public float spawnRate = 2f;
    public float spawnPositionScatter = 1f;
    public float deliveryCarSpawnRate = 2f;
    // Seconds before a new pickup may be collected.
    public float collectibleAfterSpawnDelay = 0.2f;
    public int resourceEquipmentSize;
    // World units within which a collectible pickup is pulled to a car.
    public float pullDistance = 6f;
    public float timeToPull = 0.5f;
    public int percentToStealOnHit = 50;
    public int minimalPackagesToDrop = 1;
    public float timeForCollectingBan = 1f;
    // Seconds a push lasts on a package.
    public float pushTime = 0.5f;
    public Template? resourcePickupSpawnVFX;
}
