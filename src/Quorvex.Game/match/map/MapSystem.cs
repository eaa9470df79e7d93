namespace Quorvex;

// Loads the match's map, its player start and its obstacles.
public sealed class MapSystem : InjectableFeature
{
    public MapSystem(Contexts contexts)
    {
    }
}
