/*
 * Implements IAnalyticsProvider with empty bodies, so a provider can derive from it and supply
 * only what it needs, as DesignEventAnalyticsProvider does with its own id and start-up method.
 */
namespace Quorvex.Common;

// Reports nothing.
public class EmptyAnalyticsProvider : IAnalyticsProvider
{
    /// <summary>
    /// Id is the only virtual member. A method of the same name in a subclass would merely hide the
    /// one here, and a call through IAnalyticsProvider would still reach the empty body unless the
    /// subclass lists the interface again.
    /// </summary>
    public virtual string Id => "emptyProvider";
    public void SetGender(string gender) { }
    public void SetBirthYear(int age) { }
    public void LogEvent(string eventName) { }
    public void LogEvent(string eventName, string parameterName, string parameterValue) { }
    public void LogEvent(string eventName, string parameterName, int parameterValue) { }
    public void LogEvent(string eventName, string parameterName, float parameterValue) { }
    public void LogEvent(string eventName, string parameterName, bool parameterValue) { }
    public void LogEvent(string eventName, IReadOnlyDictionary<string, object?> parameters) { }
    public void LogStageStartedEvent(int level) { }
    public void LogStageSuccededEvent(int level, int score) { }
    public void LogStageFailedEvent(int level) { }
    public void LogSoftCurrencyChange(int value, string type) { }
    public void LogInAppPurchase(string productId, decimal price, string currancyCode, string receipt, string signature) { }
    public void OnApplicationFocus(bool focus) { }
    public void OnApplicationPause(bool pause) { }
}
