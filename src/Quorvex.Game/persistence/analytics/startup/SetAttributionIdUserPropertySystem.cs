/*
 * Reads the attribution client's id when the start-up systems are initialised and hands it to
 * product analytics as a set-once property.
 */
using Quorvex.Engine;

namespace Quorvex;

public sealed class SetAttributionIdUserPropertySystem : IInitializeSystem
{
    [Inject] readonly IAttributionClient _attribution = null!;
    [Inject] readonly IProductAnalyticsClient _productAnalytics = null!;

    public SetAttributionIdUserPropertySystem(Contexts contexts) { }

    public void Initialize() => _productAnalytics.SetOnce(UserPropertyKeys.attributionId, _attribution.GetAttributionId());
}
