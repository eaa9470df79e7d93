using Quorvex.Engine;

namespace Quorvex;

// Reports the configuration cohort in force: the variant's name, or the default configuration's.
public sealed class SetAbGroupUserPropertySystem : IInitializeSystem
{
    [Inject] readonly ABTestConfigMap _abTestconfigMap = null!;
    [Inject] readonly IProductAnalyticsClient _productAnalytics = null!;

    public SetAbGroupUserPropertySystem(Contexts contexts) { }

    public void Initialize() => _productAnalytics.SetOnce(UserPropertyKeys.abGroup, _abTestconfigMap.GetGameConfig().AssetName);
}
