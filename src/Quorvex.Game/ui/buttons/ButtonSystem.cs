namespace Quorvex;

// Serves the buttons' submit requests.
public sealed class ButtonSystem : InjectableFeature
{
    public ButtonSystem(Contexts contexts)
    {
        Add(new ButtonAutoSubmitSystem(contexts));
        Add(new ButtonSubmitSystem(contexts));
    }
}
