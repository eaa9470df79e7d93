using System.Numerics;

namespace Quorvex;

// A coin gain waiting for its animation: where it starts and the coin total it ends on.
public sealed class CoinsGainedRequest
{
    public Vector3 startPosition;
    public int targetValue;

    public CoinsGainedRequest(Vector3 startPosition, int targetValue)
    {
        this.startPosition = startPosition;
        this.targetValue = targetValue;
    }
}
