/*
 * Base for ad sources: a subclass says which kinds it supports, whether an ad is ready and how a
 * request is served, while the base holds the initialized flag and the out-of-ads notification.
 */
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

    public string providerId = string.Empty;

    // Raised with the kind of ad and this provider when the provider has no more ads of that kind.
    public event Action<AdType, AdProvider>? NoMoreAds;

    public BetterEvent OnRewardedVideoLoaded { get; } = new(10);

    public bool IsInitialized { get; private set; }

    public abstract bool IsSupported(AdType type);
    public abstract bool IsInterstitialReady();
    public abstract bool IsRewardedReady();
    public abstract bool ProvideInterstitial(string placement, Action<bool>? callback);
    public abstract bool ProvideRewarded(string placement, Action<bool>? callback);

    public virtual void Initialize() => IsInitialized = true;

    /// <summary>
    /// Gives code outside this class a way to raise NoMoreAds, which C# lets only the declaring
    /// class invoke; without subscribers nothing happens.
    /// </summary>
    public void CallNoMoreAds(AdType type) => NoMoreAds?.Invoke(type, this);

    /// <summary>
    /// Readiness is asked for only once initialized, so logging a provider before Initialize never
    /// calls into the subclass's readiness checks.
    /// </summary>
    public override string ToString() => IsInitialized
        ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "Provider {0}, interstitial: {1}, rewarded: {2}",
            providerId, IsInterstitialReady() ? "ready" : "not ready", IsRewardedReady() ? "ready" : "not ready")
        : string.Format(System.Globalization.CultureInfo.InvariantCulture, "Provider {0}, not initialized", providerId);
}
