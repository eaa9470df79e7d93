namespace Quorvex;

// Keeps the window stack: makes it, closes what may not outlive a change of game state, then serves the open
// requests and after them the close requests.
public sealed class WindowSystem : InjectableFeature
{
    public WindowSystem(Contexts contexts)
    {
        Add(new WindowStackInitSystem(contexts));
        Add(new OnGameStateChangeWindowCloseSystem(contexts));
        Add(new WindowOpenSystem(contexts));
        Add(new WindowCloseSystem(contexts));
    }
}
