using Quorvex.Engine;

namespace Quorvex;

// How a host brings the game up: the game's container root first (so every scene with an injection context is
// installed as its objects are built), then the first scene, whose BootStrapper loads the rest.
public static class GameBoot
{
    public const string FirstScene = "Bootstrap";

    public static Scene Start(EngineRuntime runtime)
    {
        GameContainer.Of(runtime);
        return runtime.Scenes.LoadScene(FirstScene);
    }
}
