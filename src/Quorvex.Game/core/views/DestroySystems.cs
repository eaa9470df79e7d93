namespace Quorvex;

// Ends the game and meta entities flagged for destruction, after the event systems of the step.
public sealed class DestroySystems : InjectableFeature
{
    public DestroySystems(Contexts contexts)
    {
        Add(new GameDestroySystem(contexts));
        Add(new MetaDestroySystem(contexts));
    }
}
