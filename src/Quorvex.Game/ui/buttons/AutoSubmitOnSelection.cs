using Quorvex.Engine;

namespace Quorvex;

// The button submits itself when it is selected.
public sealed class AutoSubmitOnSelection : Behaviour, IUiObjectEntity
{
    public void OnEntityCreated(Contexts contexts, UiObjectEntity uoe) => uoe.Entity!.isAutoSubmit = true;

    public void OnEntityDestroyed(Contexts contexts, UiObjectEntity uoe)
    {
    }
}
