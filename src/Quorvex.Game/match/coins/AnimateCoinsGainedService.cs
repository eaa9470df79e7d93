using System.Numerics;

namespace Quorvex;

// Coin gains waiting for the animation that shows them, looked up by the total they end on.
public class AnimateCoinsGainedService
{
    readonly List<CoinsGainedRequest> _requests = new();

    public int Count => _requests.Count;

    // Stores a request and hands back a separate one with the same values.
    public CoinsGainedRequest AddRequest(Vector3 startPosition, int targetValue)
    {
        _requests.Add(new CoinsGainedRequest(startPosition, targetValue));
        return new CoinsGainedRequest(startPosition, targetValue);
    }

    // Takes the first stored request that ends on that total, or null.
    public CoinsGainedRequest? GetRequest(int targetVal)
    {
        for (var i = 0; i < _requests.Count; i++)
        {
            if (_requests[i].targetValue != targetVal) continue;
            var request = _requests[i];
            _requests.RemoveAt(i);
            return request;
        }
        return null;
    }

    public void RemoveRequest(CoinsGainedRequest request) => _requests.Remove(request);
}
