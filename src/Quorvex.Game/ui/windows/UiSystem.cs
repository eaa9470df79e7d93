namespace Quorvex;

// Windows, then buttons: the first child of the fixed step.
public sealed class UiSystem : InjectableFeature
{
    public UiSystem(Contexts contexts)
    {
        Add(new WindowSystem(contexts));
        Add(new ButtonSystem(contexts));
    }
}
