using Quorvex.Engine;

namespace Quorvex;

// Starts the reset when the match-finished state is left; no tree holds it yet.
public sealed class DestroyGameContextSystem : ExitGameStateSystem
{
    [Inject] readonly DestroyService _destroyService = null!;

    public DestroyGameContextSystem(Contexts contexts) : base(contexts, GameState.MatchFinished)
    {
    }

    protected override void OnExit(GameState current) => _ = _destroyService.DestroyGameContext();
}
