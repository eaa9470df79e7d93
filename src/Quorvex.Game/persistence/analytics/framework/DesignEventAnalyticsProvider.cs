using Quorvex.Engine;

namespace Quorvex.Common;

// The framework layer's design-event provider: it starts the design-event service and reports nothing else.
public sealed class DesignEventAnalyticsProvider : EmptyAnalyticsProvider
{
    readonly Quorvex.IDesignEventClient _client;

    public DesignEventAnalyticsProvider(Quorvex.IDesignEventClient client) => _client = client;

    public override string Id => "design";

    [Inject]
    public void Init() => _client.Initialize();
}
