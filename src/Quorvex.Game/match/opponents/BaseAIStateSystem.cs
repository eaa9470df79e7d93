using Quorvex.Engine;

namespace Quorvex;

// One state of the opponents' behaviour: opponents that have just switched to it are entered, then every
// opponent in it is updated, once per fixed step in every game state.
public abstract class BaseAIStateSystem : ReactiveSystem<GameEntity>, IExecuteSystem
{
    protected readonly Contexts _contexts;
    protected readonly AIState _state;
    readonly IGroup<GameEntity> _opponents;
    readonly List<GameEntity> _buffer = new();

    protected BaseAIStateSystem(Contexts contexts, AIState state) : base(contexts.game)
    {
        _contexts = contexts;
        _state = state;
        _opponents = contexts.game.GetGroup(GameMatcher.AIState);
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.AIState);

    protected override bool Filter(GameEntity entity) => entity.hasAIState && entity.aIState.value == _state;

    protected override void Execute(List<GameEntity> entities)
    {
        for (var i = 0; i < entities.Count; i++) OnEnter(entities[i]);
    }

    public new void Execute()
    {
        base.Execute();
        // A state change during an update moves the car out of the group's view of this state, not out of the
        // group, so a copy is walked.
        _opponents.GetEntities(_buffer);
        for (var i = 0; i < _buffer.Count; i++)
        {
            var opponent = _buffer[i];
            if (opponent.hasAIState && opponent.aIState.value == _state) UpdateLogic(opponent);
        }
        _buffer.Clear();
    }

    protected abstract void OnEnter(GameEntity entity);

    protected abstract void UpdateLogic(GameEntity entity);
}
