using Quorvex.Engine;

namespace Quorvex;

// Sends the session-start event at every start.
public sealed class SendOnAppSessionStartSystem : IInitializeSystem
{
    [Inject] readonly AnalyticsService _analyticsService = null!;

    public SendOnAppSessionStartSystem(Contexts contexts) { }

    public void Initialize() => _analyticsService.LogAppSessionStartEvent();
}
