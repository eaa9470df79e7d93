using Quorvex.Engine;

namespace Quorvex;

// While Gameplay runs, each spawn point asks for a whole batch once its interval of real time has passed since
// its clock last restarted. A full spawn point keeps restarting its clock, so the next batch comes one interval
// after it stops being full; a batch never counts what still lies there, so a point can hold up to 2n - 1.
public sealed class SpawnPointSystem : IExecuteSystem, ITearDownSystem
{
    readonly GameContext _game;
    readonly MetaContext _meta;
    readonly IGroup<GameEntity> _spawnPoints;
    readonly IGroup<GameEntity> _pickups;
    readonly List<GameEntity> _buffer = new();
    // The pickups lying at each spawn point, kept as pickups join and leave their group rather than recounted
    // every step. A step reads them before any batch it asks for is put down. A car that drops packages is their
    // spawner too; the table has room for every spawn point and car of a busy match.
    readonly Dictionary<GameEntity, int> _lying = new(SpawnersAtOnce, ReferenceEqualityComparer.Instance);
    const int SpawnersAtOnce = 64;
    readonly GroupChanged<GameEntity> _onPickupAdded;
    readonly GroupChanged<GameEntity> _onPickupRemoved;
    [Inject] readonly IClock _clock = null!;
    [Inject] readonly ResourcesConfig _config = null!;

    public SpawnPointSystem(Contexts contexts)
    {
        _game = contexts.game;
        _meta = contexts.meta;
        _spawnPoints = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.SpawnPoint, GameMatcher.Position));
        _pickups = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Resource, GameMatcher.SpawnerReference));
        _onPickupAdded = (_, pickup, index, component) => Count(SpawnerOf(pickup, index, component), 1);
        _onPickupRemoved = (_, pickup, index, component) => Count(SpawnerOf(pickup, index, component), -1);
        foreach (var pickup in _pickups) Count(pickup.spawnerReference.value, 1);
        _pickups.OnEntityAdded += _onPickupAdded;
        _pickups.OnEntityRemoved += _onPickupRemoved;
    }

    public void Execute()
    {
        if (!_meta.IsGameplay()) return;
        var now = (float)_clock.RealtimeSinceStartup;
        foreach (var spawnPoint in _spawnPoints.GetEntities(_buffer)) Visit(spawnPoint, now);
        _buffer.Clear();
    }

    public void TearDown()
    {
        _pickups.OnEntityAdded -= _onPickupAdded;
        _pickups.OnEntityRemoved -= _onPickupRemoved;
        _lying.Clear();
    }

    void Visit(GameEntity spawnPoint, float now)
    {
        var point = spawnPoint.spawnPoint;
        if (CountPickupsOf(spawnPoint) >= point.spawnCount)
        {
            spawnPoint.ReplaceLastSpawnTimestamp(now);
            return;
        }
        // A spawn point that was never primed is due at once. The elapsed time is compared, not the sum of the
        // timestamp and the interval, whose rounding could put a primed point's first batch a step late.
        if (spawnPoint.hasLastSpawnTimestamp && now - spawnPoint.lastSpawnTimestamp.value < _config.spawnRate) return;

        var request = _game.CreateEntity();
        request.AddResourceSpawnRequest(point.resourceType, point.spawnCount, spawnPoint);
        request.AddPosition(spawnPoint.position.value);
        spawnPoint.ReplaceLastSpawnTimestamp(now);
    }

    int CountPickupsOf(GameEntity spawnPoint) => _lying.GetValueOrDefault(spawnPoint);

    // The spawner a pickup joined or left with: the reference of the change itself when that is what changed
    // (the old one when it leaves), otherwise the one it holds.
    static GameEntity? SpawnerOf(GameEntity pickup, int index, IComponent component) =>
        index == GameComponentsLookup.SpawnerReference ? ((SpawnerReferenceComponent)component).value
        : pickup.hasSpawnerReference ? pickup.spawnerReference.value : null;

    void Count(GameEntity? spawner, int change)
    {
        if (spawner == null) return;
        var count = _lying.GetValueOrDefault(spawner) + change;
        if (count > 0) _lying[spawner] = count;
        else _lying.Remove(spawner);
    }
}
