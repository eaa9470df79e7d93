/*
 * On submit, reads the window entity that the ui context holds as current at that moment and asks
 * for its closing through a new input entity; with no current window the click does nothing.
 */
using Quorvex.Engine;

namespace Quorvex;

// Closes the window at the top of the stack.
public sealed class CurrentWindowCloseButton : Behaviour, IUiObjectEntity
{
    Contexts? _contexts;

    public void OnEntityCreated(Contexts contexts, UiObjectEntity uoe)
    {
        _contexts = contexts;
        GetBehaviour<ButtonWrapper>()?.onSubmit.Add(CloseCurrent);
    }

    public void OnEntityDestroyed(Contexts contexts, UiObjectEntity uoe)
    {
    }

    void CloseCurrent()
    {
        if (_contexts?.ui.currentWindowEntity is { } current) _contexts.input.CreateEntity().AddWindowCloseRequest(current);
    }
}
