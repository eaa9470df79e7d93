using Quorvex.Engine;

namespace Quorvex;

// Scene behaviour that hands the application's pause and focus changes to the analytics hub.
public sealed class AnalyticsApplicationEvents : Behaviour
{
    [Inject] AnalyticsService _analyticsService = null!;

    protected override void OnPauseChanged(bool paused) => _analyticsService?.OnApplicationPause(paused);

    protected override void OnFocusChanged(bool hasFocus) => _analyticsService?.OnApplicationFocus(hasFocus);
}
