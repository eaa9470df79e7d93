using Quorvex.Engine;

namespace Quorvex;

// Scene behaviour that starts the custom-event analytics service when its object becomes active.
public sealed class AnalyticsInitializer : Behaviour
{
    public static bool Consent;

    [Inject] ICustomEventClient _client = null!;

    protected override void OnEnable() => InitializeCustomEventAnalytics();

    public void InitializeCustomEventAnalytics() => _client?.Initialize();
}
