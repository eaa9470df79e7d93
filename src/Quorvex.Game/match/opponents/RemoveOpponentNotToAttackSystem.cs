/*
 * Walks the cars that have a do-not-attack list, gathers the ids to drop in a reused scratch list,
 * then removes them and replaces the component. This undoes the additions of
 * AddOpponentNotToAttackSystem, so AIService may choose those cars again.
 */
using Quorvex.Engine;

namespace Quorvex;

// A car comes off an opponent's do-not-attack list once the two are far enough apart (or it is gone).
public sealed class RemoveOpponentNotToAttackSystem : IExecuteSystem
{
    readonly GameContext _game;
    readonly IGroup<GameEntity> _listers;
    readonly List<int> _farAway = new(4);
    [Inject] readonly AIConfig _config = null!;

    public RemoveOpponentNotToAttackSystem(Contexts contexts)
    {
        _game = contexts.game;
        _listers = contexts.game.GetGroup(GameMatcher.OpponentsToNotAttack);
    }

    public void Execute()
    {
        foreach (var car in _listers)
        {
            _farAway.Clear();
            var list = car.opponentsToNotAttack.value;
            for (var i = 0; i < list.Count; i++)
            {
                var other = _game.GetEntityWithId(list[i]);
                // Distance gives float.MaxValue when either car has no position, so such a pair
                // counts as far apart.
                if (other == null || AIService.Distance(car, other) >= _config.ignoreOpponentDistanceToReset) _farAway.Add(list[i]);
            }
            if (_farAway.Count == 0) continue;
            // Removing inside the loop above would shift the next id into the slot just read and
            // skip it.
            for (var i = 0; i < _farAway.Count; i++) list.Remove(_farAway[i]);
            car.ReplaceOpponentsToNotAttack(list);
        }
        _farAway.Clear();
    }
}
