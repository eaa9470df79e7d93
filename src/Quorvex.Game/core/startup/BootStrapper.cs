using Quorvex.Engine;

namespace Quorvex;

// The first scene's behaviour: loads the core scene, then the additional scenes one after another, makes the core
// scene active and removes its own object.
public sealed class BootStrapper : Behaviour
{
    public string coreScene = "";
    public List<string> additionalScenesToLoad = new();

    // The running chain, for whoever wants to wait for the start-up.
    public Task? Loading { get; private set; }

    protected override void OnStart() => Loading = Run();

    async Task Run()
    {
        try
        {
            await LoadRoutine();
        }
        catch (Exception e)
        {
            Runtime.Log.Exception(e, this);
        }
    }

    public async Task LoadRoutine()
    {
        // Scenes with an injection context are installed and injected as soon as their objects are built.
        GameContainer.Of(Runtime);
        await Runtime.Scenes.LoadSceneAsync(coreScene);
        foreach (var name in additionalScenesToLoad)
            await Runtime.Scenes.LoadSceneAsync(name);
        SetCoreSceneActive();
        SceneObject.Destroy();
    }

    public void SetCoreSceneActive() => Runtime.Scenes.SetActiveScene(coreScene);
}
