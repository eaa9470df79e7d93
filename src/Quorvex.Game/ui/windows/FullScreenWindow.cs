using Quorvex.Engine;

namespace Quorvex;

// Marks its window as covering the whole screen.
public sealed class FullScreenWindow : Behaviour, IUiObjectEntity
{
    public void OnEntityCreated(Contexts contexts, UiObjectEntity uoe) => uoe.Entity!.isFullScreenWindow = true;

    public void OnEntityDestroyed(Contexts contexts, UiObjectEntity uoe)
    {
    }
}
