/*
 * Forwards each ad request to the injected flow controller and returns its answer unchanged,
 * keeping no ad state here.
 */
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// The ad service over the flow controller; nothing binds it.
public sealed class AdService : IAdService
{
    readonly Contexts _contexts;
    [Inject] readonly IAdFlowController _adFlowController = null!;

    public AdService(Contexts contexts) => _contexts = contexts;

    public bool IsAdReady(AdProvider.AdType type) => _adFlowController.IsAdReady(type);

    /// <summary>
    /// Callers give no placement for an interstitial; the controller receives the one named
    /// "default".
    /// </summary>
    public bool ShowInterstitial(Action<bool>? callback) => _adFlowController.TriggerInterstitial(AdPlacements.defaultPlacement, callback);

    public bool ShowRewardedAd(string placement, Action<bool>? callback) => _adFlowController.RequestRewardedAd(placement, callback);
}
