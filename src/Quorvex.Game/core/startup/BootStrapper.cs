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

    SceneOperation? _load;

    protected override void OnStart() => Loading = Run();

    async Task Run()
    {
        try
        {
            await LoadRoutine();
        }
        catch (Exception e) when (_load?.Error == e && Explained(e))
        {
            // The scene manager logged the failed load with this message, which names the file or the field.
        }
        catch (Exception e)
        {
            Runtime.Log.Exception(e, this);
        }
    }

    // Errors whose message tells what is wrong (bad content, a missing reference or binding, a file that cannot be
    // read); any other error is a fault of the game and keeps its trace.
    static bool Explained(Exception e) =>
        e is ContentException or InjectionException or InvalidOperationException or IOException or UnauthorizedAccessException;

    public async Task LoadRoutine()
    {
        // Scenes with an injection context are installed and injected as soon as their objects are built.
        GameContainer.Of(Runtime);
        await (_load = Runtime.Scenes.LoadSceneAsync(coreScene));
        foreach (var name in additionalScenesToLoad)
            await (_load = Runtime.Scenes.LoadSceneAsync(name));
        SetCoreSceneActive();
        SceneObject.Destroy();
    }

    public void SetCoreSceneActive() => Runtime.Scenes.SetActiveScene(coreScene);
}
