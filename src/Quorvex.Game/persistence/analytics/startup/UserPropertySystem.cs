/*
 * Gathers the systems that each report one user property at start-up.
 */
namespace Quorvex;

// Sets the start-up user properties of the product-analytics service.
public sealed class UserPropertySystem : InjectableFeature
{
    public UserPropertySystem(Contexts contexts)
    {
        Add(new SetAttributionIdUserPropertySystem(contexts));
        // Stays ahead of the days-since-install system, which reads the day stored here.
        Add(new SetInstallDayUserPropertySystem(contexts));
        Add(new SetDaysSinceInstallUserPropertySystem(contexts));
        Add(new SetDaysPlayedUserPropertySystem(contexts));
        Add(new SetAbGroupUserPropertySystem(contexts));
    }
}
