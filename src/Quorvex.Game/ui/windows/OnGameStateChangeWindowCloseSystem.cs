using Quorvex.Engine;

namespace Quorvex;

// On a change of game state, asks to close every open window whose list of states does not hold both the
// previous and the current state.
public sealed class OnGameStateChangeWindowCloseSystem : ReactiveSystem<MetaEntity>
{
    readonly Contexts _contexts;

    public OnGameStateChangeWindowCloseSystem(Contexts contexts) : base(contexts.meta) => _contexts = contexts;

    protected override ICollector<MetaEntity> GetTrigger(IContext<MetaEntity> context) => context.CreateCollector(MetaMatcher.GameState);

    protected override bool Filter(MetaEntity entity) => entity.hasGameState;

    protected override void Execute(List<MetaEntity> entities)
    {
        var ui = _contexts.ui;
        if (!ui.hasWindowStack || !_contexts.meta.hasGameState) return;
        var state = _contexts.meta.gameState;
        var stack = ui.windowStack.value;
        for (var i = 0; i < stack.Count; i++)
        {
            var window = stack[i];
            if (window.hasCrossGameStateWindow && Contains(window.crossGameStateWindow.value, state.previous) &&
                Contains(window.crossGameStateWindow.value, state.current)) continue;
            _contexts.input.CreateEntity().AddWindowCloseRequest(window);
        }
    }

    static bool Contains(List<GameState>? states, GameState state) => states != null && states.Contains(state);
}
