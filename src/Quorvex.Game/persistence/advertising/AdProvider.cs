using Quorvex.Engine;

namespace Quorvex.Common;

// A source of advertisements; the game shows none.
public abstract class AdProvider : Behaviour
{
    public enum AdType
    {
        Interstitial = 0,
        Rewarded = 1,
        Skipable = 2,
    }

    public enum AdStatus
    {
        Failed = 0,
        Completed = 1,
    }
}
