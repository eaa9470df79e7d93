using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Receives the attribution service's callbacks as texts: conversion data are parsed into a map and raised on
// OnConversionDataSuccess; failures and app-open attributions are logged.
public sealed class ConversionDataListener : Behaviour
{
    const string LogTag = "Attribution";

    public BetterEvent<Dictionary<string, object?>> OnConversionDataSuccess { get; } = new(10);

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
}
