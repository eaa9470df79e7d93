using Quorvex.Engine;

namespace Quorvex;

// The cars of a match ranked by delivered packages, highest first; equal totals keep the car group's order.
// One list is reused, so ranking allocates nothing once warm.
public sealed class CarRanking
{
    readonly IGroup<GameEntity> _cars;
    readonly List<GameEntity> _buffer = new(8);
    readonly List<int> _totals = new(8);

    public CarRanking(Contexts contexts) =>
        _cars = contexts.game.GetGroup(GameMatcher.AllOf(GameComponentsLookup.CarConfig, GameComponentsLookup.Identity,
            GameComponentsLookup.DeliveredResources));

    // The ranked cars as of the last Rank.
    public IReadOnlyList<GameEntity> Cars => _buffer;

    public int TotalAt(int index) => _totals[index];

    // The player's index in the ranking, -1 when the player has no car in it.
    public int PlayerIndex { get; private set; } = -1;

    public int Rank(ResourceService resources)
    {
        _cars.GetEntities(_buffer);
        _totals.Clear();
        for (var i = 0; i < _buffer.Count; i++) _totals.Add(resources.GetDeliveredResourcesAmount(_buffer[i]));
        // Insertion sort: stable, and the handful of cars of a match needs no more.
        for (var i = 1; i < _buffer.Count; i++)
        {
            var car = _buffer[i];
            var total = _totals[i];
            var j = i - 1;
            while (j >= 0 && _totals[j] < total)
            {
                _buffer[j + 1] = _buffer[j];
                _totals[j + 1] = _totals[j];
                j--;
            }
            _buffer[j + 1] = car;
            _totals[j + 1] = total;
        }
        PlayerIndex = -1;
        for (var i = 0; i < _buffer.Count; i++)
            if (_buffer[i].isPlayer) PlayerIndex = i;
        return _buffer.Count;
    }

    // "st", "nd", "rd" for 1, 2, 3 and "th" for every other place.
    public static string Suffix(int position) => position switch
    {
        1 => "st",
        2 => "nd",
        3 => "rd",
        _ => "th",
    };
}
