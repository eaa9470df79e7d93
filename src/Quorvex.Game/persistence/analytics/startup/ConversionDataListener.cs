using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Receives the attribution service's callbacks: conversion data (a map from the attribution client, or the service's
// text parsed into one) are raised on OnConversionDataSuccess; failures and app-open attributions are logged. It hears
// the client while enabled; the client outlives the scene, so disabling takes the handlers off again.
public sealed class ConversionDataListener : Behaviour
{
    const string LogTag = "Attribution";

    [InjectOptional] readonly IAttributionClient? _attribution = null;
    readonly Action<Dictionary<string, object?>> _onClientSuccess;
    readonly Action<string> _onClientFailure;

    public ConversionDataListener()
    {
        _onClientSuccess = RaiseSuccess;
        _onClientFailure = onConversionDataFail;
    }

    public BetterEvent<Dictionary<string, object?>> OnConversionDataSuccess { get; } = new(10);

    protected override void OnEnable()
    {
        if (_attribution == null) return;
        _attribution.ConversionDataSuccess.Add(_onClientSuccess);
        _attribution.ConversionDataFailure.Add(_onClientFailure);
    }

    protected override void OnDisable()
    {
        if (_attribution == null) return;
        _attribution.ConversionDataSuccess.Remove(_onClientSuccess);
        _attribution.ConversionDataFailure.Remove(_onClientFailure);
    }

    public void onConversionDataSuccess(string conversionData)
    {
        if (!SaveJson.TryParse(conversionData, out var value) || value is not IDictionary<string, object?> map)
        {
            QvxLogger.LogWarning(LogTag, "Conversion data are not a JSON object.");
            return;
        }
        OnConversionDataSuccess.Invoke(new Dictionary<string, object?>(map));
    }

    public void onConversionDataFail(string error) => QvxLogger.Log(LogTag, "Conversion data failed: " + error);

    public void onAppOpenAttribution(string attributionData) => QvxLogger.Log(LogTag, "App open attribution: " + attributionData);

    void RaiseSuccess(Dictionary<string, object?> conversionData) => OnConversionDataSuccess.Invoke(new Dictionary<string, object?>(conversionData));
}
