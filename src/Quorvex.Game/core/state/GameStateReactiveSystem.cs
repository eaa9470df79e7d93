using Quorvex.Engine;

namespace Quorvex;

// The trigger shared by the enter and exit bases: the game state added or replaced.
public abstract class GameStateReactiveSystem : ReactiveSystem<MetaEntity>
{
    protected readonly GameState _state;
    protected readonly Contexts _contexts;

    protected GameStateReactiveSystem(Contexts contexts, GameState state) : base(contexts.meta)
    {
        _contexts = contexts;
        _state = state;
    }

    protected override ICollector<MetaEntity> GetTrigger(IContext<MetaEntity> context) =>
        context.CreateCollector(MetaMatcher.GameState);
}
