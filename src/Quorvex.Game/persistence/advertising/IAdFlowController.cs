/*
 * Contract between ad callers, ad providers and the rules on when an ad may appear; AdService
 * relies on its readiness check and its two request methods, whose callback may be null and comes
 * in addition to the returned bool.
 */
using Quorvex.Common;

namespace Quorvex;

// Decides when ads are shown. Nothing in the game implements it.
public interface IAdFlowController
{
    void SignToAdEvents(Action<bool> onAdStarted, Action<bool> onAdEnded);
    void AdEnded(string id, AdProvider.AdType type, AdProvider.AdStatus status, string placement);
    void AdStarted(AdProvider.AdType type);
    void AdReady(AdProvider.AdType type);
    bool IsAdReady(AdProvider.AdType adType);
    bool RequestRewardedAd(string placement, Action<bool>? callback);
    void NotifyRoundFinished(int score);
    bool ShouldDisplayGameOverInterstitial();
    bool ShouldDisplayFirstGameOverInterstitial();
    bool ShouldDisplayStartupInterstitial();
    bool TriggerInterstitial(string adPlacement, Action<bool>? callback);
}
