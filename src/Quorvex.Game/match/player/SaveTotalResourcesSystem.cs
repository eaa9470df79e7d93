using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// At the end of a match, adds the player's deliveries of the first resource kind (only that kind) to the
// lifetime total in the store.
public sealed class SaveTotalResourcesSystem : ReactiveSystem<GameEntity>
{
    readonly GameContext _game;
    [Inject] readonly IStorageService _storage = null!;

    public SaveTotalResourcesSystem(Contexts contexts) : base(contexts.game) => _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Finished.Added());

    protected override bool Filter(GameEntity entity) => entity.isFinished && entity.isMatch;

    protected override void Execute(List<GameEntity> entities)
    {
        var total = _storage.GetInt(SaveKeys.totalResourceGathered, 0);
        // Held at the top of the range rather than wrapping round to a negative total.
        _storage.SetInt(SaveKeys.totalResourceGathered, HeldInt.Add(total, FirstKindDelivered()));
    }

    int FirstKindDelivered()
    {
        var player = _game.playerEntity;
        if (player == null || !player.hasDeliveredResources) return 0;
        foreach (var pair in player.deliveredResources.value) return pair.Value;
        return 0;
    }
}
