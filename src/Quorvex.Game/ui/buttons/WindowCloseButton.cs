/*
 * On submit, asks through a new input entity for the closing of the entity's parent container. The
 * container is read at click time, so one assigned after creation still counts; without one the
 * click does nothing.
 */
using Quorvex.Engine;

namespace Quorvex;

// Closes the window the button stands in.
public sealed class WindowCloseButton : Behaviour, IUiObjectEntity
{
    Contexts? _contexts;
    UiObjectEntity? _uoe;

    public void OnEntityCreated(Contexts contexts, UiObjectEntity uoe)
    {
        _contexts = contexts;
        _uoe = uoe;
        GetBehaviour<ButtonWrapper>()?.onSubmit.Add(CloseParent);
    }

    public void OnEntityDestroyed(Contexts contexts, UiObjectEntity uoe)
    {
    }

    void CloseParent()
    {
        if (_uoe?.Entity is { hasParentContainer: true } e) _contexts!.input.CreateEntity().AddWindowCloseRequest(e.parentContainer.value);
    }
}
