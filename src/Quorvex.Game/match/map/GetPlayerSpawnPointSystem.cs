using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// When a map is published, stores where the player starts on it and moves an existing player's car there. A map
// without a start marker is reported and leaves the player where it is.
public sealed class GetPlayerSpawnPointSystem : ReactiveSystem<MetaEntity>
{
    readonly GameContext _game;
    readonly List<PlayerSpawnPoint> _markers = new();
    [Inject] readonly EngineRuntime _runtime = null!;

    public GetPlayerSpawnPointSystem(Contexts contexts) : base(contexts.meta) => _game = contexts.game;

    protected override ICollector<MetaEntity> GetTrigger(IContext<MetaEntity> context) =>
        context.CreateCollector(MetaMatcher.LoadedMapName);

    protected override bool Filter(MetaEntity entity) => entity.hasLoadedMapName;

    protected override void Execute(List<MetaEntity> entities)
    {
        _runtime.FindAll(_markers);
        if (_markers.Count == 0)
        {
            QvxLogger.LogWarning(LoadMapSystem.LogTag,
                $"The map '{entities[0].loadedMapName.value}' has no {nameof(PlayerSpawnPoint)}; the player's car stays where it is.");
            return;
        }
        var position = _markers[0].Transform.Position;
        _markers.Clear();
        _game.ReplacePlayerSpawnPoint(position);
        var player = _game.playerEntity;
        if (player == null) return;
        player.isWasForceMoved = true;
        player.ReplacePosition(position);
    }
}
