/*
 * Open and Close only put a request entity into the input context, so nothing about the window has
 * changed when they return. The raycaster, the two events and the pause follow later, when the
 * entity's opened flag is set or removed and it calls OnOpened or OnOpenedRemoved. OnEntityCreated
 * has to come first, as it stores the entity and registers both listeners.
 */
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// A screen of the window stack. Opening and closing go through requests that the window system serves in the
// fixed step; what the window does on open and close follows its entity's opened flag.
public sealed class Window : Behaviour, IUiObjectEntity, IUiOpenedListener, IUiOpenedRemovedListener
{
    public BetterEvent opened = new(10);
    public BetterEvent closed = new(10);
    public bool startsClosed = true;
    public bool autoManageGraphicRaycaster = true;
    public bool pauseOnOpen;

    Contexts? _contexts;
    OwnEntity<UiEntity> _entity;
    UiRaycaster? _raycaster;

    public UiEntity? Entity => _entity.Alive;

    public bool IsOpened => Entity is { isOpened: true };

    public void Open()
    {
        // A live entity implies that the contexts are set, since OnEntityCreated stores them
        // first; without one the call does nothing.
        if (Entity is { } entity) _contexts!.input.CreateEntity().AddWindowOpenRequest(entity);
    }

    public void Close()
    {
        if (Entity is { } entity) _contexts!.input.CreateEntity().AddWindowCloseRequest(entity);
    }

    public void OnEntityCreated(Contexts contexts, UiObjectEntity uoe)
    {
        _contexts = contexts;
        var entity = uoe.Entity!;
        _entity.Set(entity);
        entity.isWindow = true;
        entity.AddUiOpenedListener(this);
        entity.AddUiOpenedRemovedListener(this);
        _raycaster = GetBehaviour<UiRaycaster>();
        if (startsClosed) Close();
        // Matches the raycaster to the present flag for a window that does not start closed;
        // otherwise it is left to the close request above.
        if (autoManageGraphicRaycaster && _raycaster != null && !startsClosed) _raycaster.Enabled = entity.isOpened;
    }

    public void OnEntityDestroyed(Contexts contexts, UiObjectEntity uoe)
    {
    }

    public void OnOpened(UiEntity entity)
    {
        if (autoManageGraphicRaycaster && _raycaster != null) _raycaster.Enabled = true;
        opened.Invoke();
        if (pauseOnOpen) PauseManager.SetPause(true);
    }

    public void OnOpenedRemoved(UiEntity entity)
    {
        if (autoManageGraphicRaycaster && _raycaster != null) _raycaster.Enabled = false;
        closed.Invoke();
        if (pauseOnOpen) PauseManager.SetPause(false);
    }
}
