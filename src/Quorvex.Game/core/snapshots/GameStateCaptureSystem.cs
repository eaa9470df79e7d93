/*
 * Answers each capture request in the input context by destroying it, storing a new
 * GameStateSnapshot of the game context in place of the previous one, and logging its entity
 * count. When several requests arrive together, each takes its own snapshot and the last one
 * stays.
 */
using System.Globalization;
using Quorvex.Engine;

namespace Quorvex;

// On a capture request, takes a snapshot of every game entity into the game's captured-state component.
public sealed class GameStateCaptureSystem : ReactiveSystem<InputEntity>
{
    readonly Contexts _contexts;
    [Inject] readonly EngineRuntime _runtime = null!;

    public GameStateCaptureSystem(Contexts contexts) : base(contexts.input) => _contexts = contexts;

    protected override ICollector<InputEntity> GetTrigger(IContext<InputEntity> context) =>
        context.CreateCollector(InputMatcher.CaptureGameStateRequest.Added());

    protected override bool Filter(InputEntity entity) => entity.isCaptureGameStateRequest;

    protected override void Execute(List<InputEntity> entities)
    {
        for (var i = 0; i < entities.Count; i++)
        {
            // The request is an input entity, so it is not among the game entities captured below.
            entities[i].Destroy();
            var snapshot = new GameStateSnapshot(_contexts, 0);
            _contexts.game.ReplaceCapturedGameState(snapshot);
            _runtime.Log.Info(string.Format(CultureInfo.InvariantCulture, "Game entities count: {0}", snapshot.gameEntities.Count));
        }
    }
}
