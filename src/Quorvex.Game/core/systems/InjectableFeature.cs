using Quorvex.Engine;

namespace Quorvex;

// Base of every hand-written system group: before the first step the container is injected into the group and,
// depth first, into each of its children. A child standing in several lists is injected once per list.
public class InjectableFeature : Feature
{
    readonly List<ISystem> _children = new();

    public InjectableFeature()
    {
    }

    public InjectableFeature(string name) : base(name)
    {
    }

    // The children in the order they were added, whatever lists they stand in.
    public IReadOnlyList<ISystem> Children => _children;

    public override Systems Add(ISystem system)
    {
        _children.Add(system);
        return base.Add(system);
    }

    public void IncjectSelfAndChildren(DiContainer container)
    {
        InjectOrQueue(container, this);
        InjectInChilndren(_cleanupSystems, container);
        InjectInChilndren(_executeSystems, container);
        InjectInChilndren(_initializeSystems, container);
        InjectInChilndren(_tearDownSystems, container);
    }

    // While the container installs, the object waits for the end of installation; otherwise it is injected at once.
    public static void InjectOrQueue(DiContainer container, object obj)
    {
        if (container.IsInstalling) container.QueueForInjection(obj);
        else container.Inject(obj);
    }

    public static void InjectInChilndren<T>(List<T> collection, DiContainer container) where T : ISystem
    {
        for (var i = 0; i < collection.Count; i++)
        {
            if (collection[i] is InjectableFeature feature) feature.IncjectSelfAndChildren(container);
            else InjectOrQueue(container, collection[i]);
        }
    }
}
