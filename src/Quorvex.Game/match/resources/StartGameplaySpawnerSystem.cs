using Quorvex.Engine;

namespace Quorvex;

// On entering Gameplay, winds every spawn point's clock back by one spawn interval, so that each puts down its
// first batch in the first Gameplay step.
public sealed class StartGameplaySpawnerSystem : EnterGameStateSystem
{
    readonly IGroup<GameEntity> _spawnPoints;
    readonly List<GameEntity> _buffer = new();
    [Inject] readonly IClock _clock = null!;
    [Inject] readonly ResourcesConfig _config = null!;

    public StartGameplaySpawnerSystem(Contexts contexts) : base(contexts, GameState.Gameplay)
    {
        _spawnPoints = contexts.game.GetGroup(GameMatcher.SpawnPoint);
    }

    protected override void OnEnter(GameState previous)
    {
        var primed = (float)_clock.RealtimeSinceStartup - _config.spawnRate;
        foreach (var spawnPoint in _spawnPoints.GetEntities(_buffer)) spawnPoint.ReplaceLastSpawnTimestamp(primed);
        _buffer.Clear();
    }
}
