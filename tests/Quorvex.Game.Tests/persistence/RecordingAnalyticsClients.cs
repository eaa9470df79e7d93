/*
 * Stands in for four analytics services at once and turns each call that sends something into a
 * line of text in Calls. Since all the services write to the same list, a test can check the order
 * of calls across them as well as their content. Each line starts with a word for the service or
 * the kind of call, and property maps are written out by Map in a fixed, culture-independent form.
 */
using System.Globalization;
using Quorvex.Common;

namespace Quorvex.Game.Tests.Persistence;

// Fake analytics services that write what they are sent into one shared list, one line per call.
public sealed class RecordingAnalyticsClients : IProductAnalyticsClient, IDesignEventClient, ICustomEventClient, IAttributionClient
{
    public readonly List<string> Calls = new();

    /// <summary>
    /// Nothing in this class raises the two conversion events; a request is only counted and
    /// recorded, and the answer has to be raised from outside.
    /// </summary>
    public BetterEvent<Dictionary<string, object?>> ConversionDataSuccess { get; } = new(10);
    public BetterEvent<string> ConversionDataFailure { get; } = new(10);
    public string ObjectName => "Attribution";
    /// <summary>
    /// Can be changed by a test; GetAttributionId gives the current value and, unlike the other
    /// calls, leaves no line.
    /// </summary>
    public string AttributionId = "install-id";
    public int ConversionRequests;
    // The property map the product provider handed with its last event, as a client that keeps it would hold it.
    public IReadOnlyDictionary<string, object?>? LastProductProperties;

    /// <summary>
    /// A null address is recorded as nothing after the space, the same as an empty one.
    /// </summary>
    void IProductAnalyticsClient.SetServerUrl(string? serverUrl) => Calls.Add("product url " + serverUrl);
    void IProductAnalyticsClient.SetLogging(bool enabled) => Calls.Add("product logging " + enabled);
    void IProductAnalyticsClient.SetSessionTracking(bool enabled) => Calls.Add("product sessions " + enabled);
    void IProductAnalyticsClient.Initialize(string? apiKey) => Calls.Add("product init " + apiKey);
    void IProductAnalyticsClient.LogEvent(string name, IReadOnlyDictionary<string, object?>? properties)
    {
        // Holds the map itself, not a copy, so changes the sender makes to it later show up here.
        // An event without properties leaves the earlier map in place.
        if (properties != null) LastProductProperties = properties;
        Calls.Add("product " + name + (properties == null ? "" : " " + Map(properties)));
    }
    /// <summary>
    /// The quotes keep the two overloads apart: the text "3" gives once days_played="3" and the
    /// number 3 gives once days_played=3.
    /// </summary>
    void IProductAnalyticsClient.SetOnce(string property, string value) => Calls.Add("once " + property + "=\"" + value + "\"");
    void IProductAnalyticsClient.SetOnce(string property, int value) => Calls.Add("once " + property + "=" + value.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Implemented per interface because the design and the custom service have the same
    /// Initialize(), and each must leave its own line.
    /// </summary>
    void IDesignEventClient.Initialize() => Calls.Add("design init");
    void IDesignEventClient.NewDesignEvent(string eventId) => Calls.Add("design " + eventId);
    /// <summary>
    /// The flag is written as True or False, as in "design shop {a=1} merge=True".
    /// </summary>
    void IDesignEventClient.NewDesignEvent(string eventId, IReadOnlyDictionary<string, object?> customFields, bool mergeFields) =>
        Calls.Add("design " + eventId + " " + Map(customFields) + " merge=" + mergeFields);
    void IDesignEventClient.NewProgressionEvent(string status, string progression) => Calls.Add("progression " + status + " " + progression);

    void ICustomEventClient.Initialize() => Calls.Add("custom init");
    void ICustomEventClient.CustomEvent(string name) => Calls.Add("custom " + name);
    void ICustomEventClient.CustomEvent(string name, string value) => Calls.Add("custom " + name + " value=" + value);

    string IAttributionClient.GetAttributionId() => AttributionId;
    void IAttributionClient.RequestConversionData(string objectName)
    {
        ConversionRequests++;
        Calls.Add("conversion request " + objectName);
    }
    void IAttributionClient.SendInAppEvent(string name, IReadOnlyDictionary<string, string> values) =>
        Calls.Add("inapp " + name + " " + Map(values));

    // {a=1,b="x"}: texts quoted, numbers bare, in map order.
    public static string Map<TValue>(IReadOnlyDictionary<string, TValue> map) =>
        "{" + string.Join(",", map.Select(p => p.Key + "=" + (p.Value is string s ? "\"" + s + "\"" : Convert.ToString(p.Value, CultureInfo.InvariantCulture)))) + "}";
}
