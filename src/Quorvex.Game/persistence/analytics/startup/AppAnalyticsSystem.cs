namespace Quorvex;

// Reports the launch: the install on the first run, the install attribution when it arrives, the session start.
public sealed class AppAnalyticsSystem : InjectableFeature
{
    public AppAnalyticsSystem(Contexts contexts)
    {
        Add(new SendOnAppUserInstallEventSystem(contexts));
        Add(new SendOnAppUserAttributionEventSystem(contexts));
        Add(new SendOnAppSessionStartSystem(contexts));
    }
}
