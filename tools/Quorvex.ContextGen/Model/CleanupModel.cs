namespace Quorvex.ContextGen;

// A clean-up system: it destroys every entity holding the component, or removes the component from each.
public sealed record CleanupModel(ComponentModel Component, bool DestroyEntity, int Order)
{
    public string System => (DestroyEntity ? "Destroy" : "Remove") + Component.Name + Component.Context.Name + "System";
}
