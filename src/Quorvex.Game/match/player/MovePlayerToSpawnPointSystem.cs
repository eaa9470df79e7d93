using Quorvex.Engine;

namespace Quorvex;

// Once a map is loaded, puts the player's car on the map's start marker; the body follows in the next movement pass.
public sealed class MovePlayerToSpawnPointSystem : ReactiveSystem<MetaEntity>
{
    readonly GameContext _game;

    public MovePlayerToSpawnPointSystem(Contexts contexts) : base(contexts.meta) => _game = contexts.game;

    protected override ICollector<MetaEntity> GetTrigger(IContext<MetaEntity> context) => context.CreateCollector(MetaMatcher.LoadedMapName);

    protected override bool Filter(MetaEntity entity) => entity.hasLoadedMapName;

    protected override void Execute(List<MetaEntity> entities)
    {
        var player = _game.playerEntity;
        if (player == null || !_game.hasPlayerSpawnPoint) return;
        player.ReplacePosition(_game.playerSpawnPoint.value);
        player.isWasForceMoved = true;
    }
}
