/*
 * Registers for the entity's opened flag after the entity is made and turns each change into
 * alpha, interactability and raycast blocking. Without a canvas group on the object both handlers
 * do nothing.
 */
using Quorvex.Engine;

namespace Quorvex;

// Shows, hides and switches the input of the window's canvas group with its opened flag.
public sealed class WindowCanvasGroup : Behaviour, IUiPostObjectEntityCreation, IUiOpenedListener, IUiOpenedRemovedListener
{
    public bool showOnOpened = true;
    public bool hideOnClosed = true;
    public bool controlInteractableState = true;

    CanvasGroup? _group;

    public void OnPostEntityCreation(Contexts contexts, UiObjectEntity uoe)
    {
        _group = GetBehaviour<CanvasGroup>();
        var entity = uoe.Entity!;
        entity.AddUiOpenedListener(this);
        entity.AddUiOpenedRemovedListener(this);
        // Applies the state the entity already has, so the group matches it before any change is
        // reported.
        if (entity.isOpened) OnOpened(entity);
        else OnOpenedRemoved(entity);
    }

    public void OnOpened(UiEntity entity)
    {
        if (_group == null) return;
        if (controlInteractableState)
        {
            _group.Interactable = true;
            _group.BlocksRaycasts = true;
        }
        // With this off and hideOnClosed on, a group once hidden stays at alpha 0 here.
        if (showOnOpened) _group.Alpha = 1f;
    }

    public void OnOpenedRemoved(UiEntity entity)
    {
        if (_group == null) return;
        if (controlInteractableState)
        {
            _group.Interactable = false;
            _group.BlocksRaycasts = false;
        }
        if (hideOnClosed) _group.Alpha = 0f;
    }
}
