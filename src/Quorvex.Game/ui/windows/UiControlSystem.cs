namespace Quorvex;

// An empty group kept for UI control systems; nothing builds it.
public sealed class UiControlSystem : InjectableFeature
{
    public UiControlSystem(Contexts contexts)
    {
    }
}
