using Quorvex.Common;

namespace Quorvex;

// Shows ads through the flow controller.
public interface IAdService
{
    bool IsAdReady(AdProvider.AdType type);
    bool ShowInterstitial(Action<bool>? callback);
    bool ShowRewardedAd(string placement, Action<bool>? callback);
}
