namespace Quorvex;

// Coins added to the player and kept in the store.
public sealed class CoinsSystem : InjectableFeature
{
    public CoinsSystem(Contexts contexts)
    {
        Add(new AddCoinsSystem(contexts));
    }
}
