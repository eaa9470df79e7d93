namespace Quorvex.Common;

// A provider that is always ready and shows nothing; a rewarded request counts as watched.
public sealed class EmptyAdProvider : AdProvider
{
    public override bool IsSupported(AdType type) => true;
    public override bool IsInterstitialReady() => true;
    public override bool IsRewardedReady() => true;
    public override bool ProvideInterstitial(string placement, Action<bool>? callback) => true;

    public override bool ProvideRewarded(string placement, Action<bool>? callback)
    {
        callback?.Invoke(true);
        return true;
    }
}
