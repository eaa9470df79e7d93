using System.Globalization;
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Asks the attribution service for this install's conversion data; the first answer of the run is stored on the
// Meta context, sets the media-source and campaign properties and is reported. A failed request is asked again a
// few times, then given up with a log line. The attribution client outlives the game (a restart keeps it), so
// tearing down takes the handlers off it again.
public sealed class SendOnAppUserAttributionEventSystem : IInitializeSystem, ITearDownSystem
{
    public const int MaxRetries = 3;
    const string LogTag = "Attribution";

    readonly Contexts _contexts;
    [Inject] readonly AnalyticsService _analyticsService = null!;
    [Inject] readonly IAttributionClient _attribution = null!;
    [Inject] readonly IProductAnalyticsClient _productAnalytics = null!;
    bool _hasSentEvent;
    int _retries;
    string sName = string.Empty;

    readonly Action<Dictionary<string, object?>> _onSuccess;
    readonly Action<string> _onFailure;

    public SendOnAppUserAttributionEventSystem(Contexts contexts)
    {
        _contexts = contexts;
        _onSuccess = OnConversionDataSuccess;
        _onFailure = OnConversionDataFail;
    }

    public void Initialize()
    {
        sName = _attribution.ObjectName;
        _attribution.ConversionDataSuccess.Add(_onSuccess);
        _attribution.ConversionDataFailure.Add(_onFailure);
        _attribution.RequestConversionData(sName);
    }

    public void TearDown()
    {
        _attribution.ConversionDataSuccess.Remove(_onSuccess);
        _attribution.ConversionDataFailure.Remove(_onFailure);
    }

    void OnConversionDataSuccess(Dictionary<string, object?> conversionData)
    {
        if (_hasSentEvent) return;
        _contexts.meta.ReplaceConversionData(conversionData!);
        var source = TextOf(conversionData, "media_source");
        var campaign = TextOf(conversionData, "campaign");
        _productAnalytics.SetOnce(UserPropertyKeys.mediaSource, source);
        _productAnalytics.SetOnce(UserPropertyKeys.campaignId, campaign);
        _analyticsService.LogAppUserAttributionEvent(source, campaign);
        _hasSentEvent = true;
    }

    void OnConversionDataFail(string error)
    {
        if (_hasSentEvent) return;
        if (_retries >= MaxRetries)
        {
            QvxLogger.LogWarning(LogTag, "Conversion data unavailable after " + (MaxRetries + 1) + " requests: " + error);
            return;
        }
        _retries++;
        _attribution.RequestConversionData(sName);
    }

    static string TextOf(Dictionary<string, object?> data, string key) =>
        data.TryGetValue(key, out var value) && value != null ? Convert.ToString(value, CultureInfo.InvariantCulture) ?? "null" : "null";
}
