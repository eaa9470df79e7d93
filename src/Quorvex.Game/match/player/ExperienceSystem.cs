namespace Quorvex;

// Levels gained from experience; not part of the running game's trees.
public sealed class ExperienceSystem : InjectableFeature
{
    public ExperienceSystem(Contexts contexts)
    {
        Add(new LevelUpSystem(contexts));
        Add(new UpdateNextLevelExperienceSystem(contexts));
    }
}
