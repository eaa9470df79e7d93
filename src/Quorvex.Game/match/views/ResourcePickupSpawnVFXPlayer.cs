/*
 * Hears new pickups through a listener entity of its own and plays the configured effect for those
 * with a resource, a position and a spawner that has a spawn point.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// A puff on the ground where a spawn point puts a package; dropped packages get none.
public class ResourcePickupSpawnVFXPlayer : VFXPlayer, IAnyPickupListener
{
    [Inject] readonly ResourcesConfig _config = null!;
    OwnEntity<GameEntity> _listener;

    protected override void CreateListenersOnInitialize()
    {
        if (_listener.IsAlive) return;
        var entity = _contexts.game.CreateEntity();
        entity.AddAnyPickupListener(this);
        _listener.Set(entity);
    }

    protected override void OnStart() => CatchUpWithPreGameplay();

    public void OnAnyPickup(GameEntity entity, Pickup value)
    {
        if (_config.resourcePickupSpawnVFX == null || !entity.hasResource || !entity.hasPosition) return;
        if (!entity.hasSpawnerReference || entity.spawnerReference.value is not { hasSpawnPoint: true }) return;
        var at = entity.position.value;
        // Height is dropped: a pickup at (3, 1.5, 4) gets its effect at (3, 0, 4).
        SpawnVFX(new Vector3(at.X, 0f, at.Z), _config.resourcePickupSpawnVFX);
    }
}
