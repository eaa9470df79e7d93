namespace Quorvex;

// The last gameplay feature: copies game state into the store and turns a save request into a background save.
public sealed class SaveSystem : InjectableFeature
{
    public SaveSystem(Contexts contexts) : base("Save System")
    {
        Add(new HandleSaveRequestSystem(contexts));
        Add(new SavePlayerLevelSystem(contexts));
        Add(new SavePlayerExperienceSystem(contexts));
        Add(new SavePlayerCoinsSystem(contexts));
        Add(new SaveTotalResourcesSystem(contexts));
    }
}
