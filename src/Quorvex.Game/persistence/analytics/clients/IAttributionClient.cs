using Quorvex.Common;

namespace Quorvex;

// The attribution service: in-app events with text maps, the id of this install, and the install's conversion
// data, answered through the two events on a later frame, never inside the request.
public interface IAttributionClient
{
    BetterEvent<Dictionary<string, object?>> ConversionDataSuccess { get; }
    BetterEvent<string> ConversionDataFailure { get; }
    string ObjectName { get; }
    string GetAttributionId();
    void RequestConversionData(string objectName);
    void SendInAppEvent(string name, IReadOnlyDictionary<string, string> values);
}
