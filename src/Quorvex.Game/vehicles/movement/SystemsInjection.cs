using Quorvex.Engine;

namespace Quorvex;

// Injects the services into every system of a tree: features inject themselves and their children, the
// others are injected one by one.
public static class SystemsInjection
{
    public static void InjectTree(this Systems systems, DiContainer container)
    {
        foreach (var system in systems.ExecuteSystems)
            if (system is InjectableFeature feature) feature.IncjectSelfAndChildren(container);
            else container.Inject(system);
    }
}
