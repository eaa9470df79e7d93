/*
 * Checks the ad providers and the service that game code calls to show ads. The provider tests use
 * the built-in EmptyAdProvider and a small subclass with fixed answers, and read the result from
 * return values, callbacks, the NoMoreAds event and ToString. The service test builds AdService
 * from a container and puts a recording controller behind it, so the log shows what the service
 * passed on.
 */
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Persistence;

public class AdvertisingTests
{
    [Fact]
    public void The_empty_provider_is_always_ready_and_rewards_a_rewarded_request()
    {
        var provider = new EmptyAdProvider { providerId = "empty" };
        Assert.Equal("Provider empty, not initialized", provider.ToString());
        provider.Initialize();
        Assert.Equal("Provider empty, interstitial: ready, rewarded: ready", provider.ToString());

        // Both requests get the same callback, yet the list must end with a single true: the
        // interstitial is accepted but reports no reward.
        var rewards = new List<bool>();
        Assert.True(provider.ProvideRewarded(AdPlacements.doubleCoins, rewards.Add));
        Assert.True(provider.ProvideInterstitial(AdPlacements.interstitial, rewards.Add));
        Assert.Equal(new[] { true }, rewards);

        var noMore = new List<(AdProvider.AdType, AdProvider)>();
        // Raised while nobody listens, which must neither throw nor be kept for later. The
        // listener added next sees only the second call, with the provider itself as the sender.
        provider.CallNoMoreAds(AdProvider.AdType.Rewarded);
        provider.NoMoreAds += (type, p) => noMore.Add((type, p));
        provider.CallNoMoreAds(AdProvider.AdType.Skipable);
        Assert.Equal(new[] { (AdProvider.AdType.Skipable, (AdProvider)provider) }, noMore);
    }

    [Theory]
    [InlineData(false, false, false, "Provider net, not initialized")]
    [InlineData(true, true, true, "Provider net, interstitial: ready, rewarded: ready")]
    [InlineData(true, true, false, "Provider net, interstitial: ready, rewarded: not ready")]
    [InlineData(true, false, true, "Provider net, interstitial: not ready, rewarded: ready")]
    [InlineData(true, false, false, "Provider net, interstitial: not ready, rewarded: not ready")]
    public void A_provider_describes_itself_by_its_readiness(bool initialized, bool interstitial, bool rewarded, string expected)
    {
        var provider = new ReadinessProvider(interstitial, rewarded) { providerId = "net" };
        // Without this call the text stops at "not initialized" and readiness is left out; after
        // it, each kind of ad is described on its own, as the four mixed rows show.
        if (initialized) provider.Initialize();
        Assert.Equal(expected, provider.ToString());
    }

    /// <summary>
    /// Answers with the two constructor values throughout, so a test row sets readiness directly.
    /// Initialize and ToString come from the base class, which is the code under test.
    /// </summary>
    sealed class ReadinessProvider(bool interstitial, bool rewarded) : AdProvider
    {
        public override bool IsSupported(AdType type) => true;
        public override bool IsInterstitialReady() => interstitial;
        public override bool IsRewardedReady() => rewarded;
        public override bool ProvideInterstitial(string placement, Action<bool>? callback) => interstitial;
        public override bool ProvideRewarded(string placement, Action<bool>? callback) => rewarded;
    }

    [Fact]
    public void The_ad_service_asks_the_flow_controller()
    {
        var container = new DiContainer();
        var controller = new Controller();
        container.Bind<IAdFlowController>().FromInstance(controller);
        container.Bind<Contexts>().FromInstance(new Contexts());
        var service = container.Instantiate<AdService>();
        // No placement is named here, and the log below shows the controller receiving "default".
        // The controller answers true, false and true, so the three assertions also show that the
        // service hands each answer back unchanged.
        Assert.True(service.ShowInterstitial(null));
        Assert.False(service.ShowRewardedAd("Revive", null));
        Assert.True(service.IsAdReady(AdProvider.AdType.Rewarded));
        Assert.Equal(new[] { "interstitial default", "rewarded Revive", "ready Rewarded" }, controller.Calls);
    }

    /// <summary>
    /// Logs the three requests the test makes, in order and with their arguments; the other members
    /// only fill the interface and record nothing.
    /// </summary>
    sealed class Controller : IAdFlowController
    {
        public readonly List<string> Calls = new();
        public void SignToAdEvents(Action<bool> onAdStarted, Action<bool> onAdEnded) { }
        public void AdEnded(string id, AdProvider.AdType type, AdProvider.AdStatus status, string placement) { }
        public void AdStarted(AdProvider.AdType type) { }
        public void AdReady(AdProvider.AdType type) { }
        public bool IsAdReady(AdProvider.AdType adType) { Calls.Add("ready " + adType); return true; }
        public bool RequestRewardedAd(string placement, Action<bool>? callback) { Calls.Add("rewarded " + placement); return false; }
        public void NotifyRoundFinished(int score) { }
        public bool ShouldDisplayGameOverInterstitial() => false;
        public bool ShouldDisplayFirstGameOverInterstitial() => false;
        public bool ShouldDisplayStartupInterstitial() => false;
        public bool TriggerInterstitial(string adPlacement, Action<bool>? callback) { Calls.Add("interstitial " + adPlacement); return true; }
    }
}
