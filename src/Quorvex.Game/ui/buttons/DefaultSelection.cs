/*
 * Sets the isDefaultSelection flag on the object's entity when that entity is created; its
 * destruction needs no work here.
 */
using Quorvex.Engine;

namespace Quorvex;

// Marks the button to select first.
public sealed class DefaultSelection : Behaviour, IUiObjectEntity
{
    public void OnEntityCreated(Contexts contexts, UiObjectEntity uoe) => uoe.Entity!.isDefaultSelection = true;

    public void OnEntityDestroyed(Contexts contexts, UiObjectEntity uoe)
    {
    }
}
