using Quorvex.Engine;

namespace Quorvex;

// The two rules that order the cars by delivered packages. The winner flag gives a tie at the top to the player;
// the reported rank does not: equal totals keep the group's order there.
public static class MatchRanking
{
    // The car with the most delivered packages; a tie with the player goes to the player, a tie between opponents
    // to the one met first. Null for no cars.
    public static GameEntity? FindWinner(IGroup<GameEntity> cars, ResourceService resources)
    {
        var best = -1;
        GameEntity? winner = null;
        foreach (var car in cars)
        {
            var delivered = resources.GetDeliveredResourcesAmount(car);
            if (delivered > best)
            {
                winner = car;
                best = delivered;
            }
            else if (delivered == best && car.isPlayer)
            {
                winner = car;
            }
        }
        return winner;
    }

    // Fills the list with the cars, most delivered first; equal totals stay in the group's order.
    public static void Rank(IGroup<GameEntity> cars, ResourceService resources, List<GameEntity> ranking)
    {
        ranking.Clear();
        foreach (var car in cars)
        {
            var delivered = resources.GetDeliveredResourcesAmount(car);
            var at = ranking.Count;
            for (var i = 0; i < ranking.Count; i++)
            {
                if (resources.GetDeliveredResourcesAmount(ranking[i]) >= delivered) continue;
                at = i;
                break;
            }
            ranking.Insert(at, car);
        }
    }
}
