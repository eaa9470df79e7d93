using Quorvex.Engine;

namespace Quorvex.Common;

public static class DiContainerExtensions
{
    // Injects every behaviour of the object and below it, inactive ones included (before they wake).
    public static void InjectHierarchy(this DiContainer container, SceneObject root)
    {
        var behaviours = root.GetBehavioursInChildren<Behaviour>(includeInactive: true);
        for (var i = 0; i < behaviours.Count; i++) container.Inject(behaviours[i]);
    }
}
