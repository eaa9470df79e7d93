/*
 * Sets the contract for an analytics back end in this layer: an id, user traits, free-form events,
 * fixed game and purchase reports, and application focus and pause signals. EmptyAnalyticsProvider
 * answers it with empty bodies.
 */
namespace Quorvex.Common;

// The framework's own analytics layer. Nothing in the game binds an implementation.
public interface IAnalyticsProvider
{
    string Id { get; }
    void SetGender(string gender);
    void SetBirthYear(int age);
    void LogEvent(string eventName);
    void LogEvent(string eventName, string parameterName, string parameterValue);
    /// <summary>
    /// An int argument picks this overload over the float one as the exact match; a double such as
    /// 0.5 fits neither without a cast or an f suffix.
    /// </summary>
    void LogEvent(string eventName, string parameterName, int parameterValue);
    void LogEvent(string eventName, string parameterName, float parameterValue);
    void LogEvent(string eventName, string parameterName, bool parameterValue);
    void LogEvent(string eventName, IReadOnlyDictionary<string, object?> parameters);
    void LogStageStartedEvent(int level);
    void LogStageSuccededEvent(int level, int score);
    void LogStageFailedEvent(int level);
    void LogSoftCurrencyChange(int value, string type);
    void LogInAppPurchase(string productId, decimal price, string currancyCode, string receipt, string signature);
    void OnApplicationFocus(bool focus);
    void OnApplicationPause(bool pause);
}
