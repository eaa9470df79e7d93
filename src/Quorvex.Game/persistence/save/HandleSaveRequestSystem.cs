/*
 * Waits for the save-request flag to be added, starts a save of the store and clears the flag.
 */
using Quorvex.Engine;

namespace Quorvex;

// Serves the save request: one background save, then the request entity is gone.
public sealed class HandleSaveRequestSystem : ReactiveSystem<GameEntity>
{
    readonly Contexts _contexts;
    [Inject] readonly IStorageService _storageService = null!;

    public HandleSaveRequestSystem(Contexts contexts) : base(contexts.game) => _contexts = contexts;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.SaveRequest.Added());

    /// <summary>
    /// Passes over an entity whose flag was cleared after it was collected.
    /// </summary>
    protected override bool Filter(GameEntity entity) => entity.flagSaveRequest;

    protected override void Execute(List<GameEntity> entities)
    {
        _storageService.Save();
        // The trigger reacts only to the flag being added, so it must be cleared for the next
        // request to be noticed.
        _contexts.game.flagSaveRequest = false;
    }
}
