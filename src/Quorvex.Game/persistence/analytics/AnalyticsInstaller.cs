using Quorvex.Engine;

namespace Quorvex;

// Binds the five providers in the order every report reaches them, then the hub. The clients behind them are bound
// by the host (they need the data folder); tests bind recording ones.
public sealed class AnalyticsInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.Bind<IAnalyticsService>().To<DesignEventAnalyticsService>().AsSingle().Eager();
        Container.Bind<IAnalyticsService>().To<CustomEventAnalyticsService>().AsSingle().Eager();
        Container.Bind<IAnalyticsService>().To<ProductAnalyticsService>().AsSingle().Eager();
        Container.Bind<IAnalyticsService>().To<AttributionAnalyticsProvider>().AsSingle().Eager();
        Container.Bind<IAnalyticsService>().To<DummyAnalyticsService>().AsSingle().Eager();
        Container.Bind<AnalyticsService>().AsSingle().Eager();
    }
}
