/*
 * Resolves windowToOpen on each submit, not at injection, and asks for its opening through a new
 * input entity; a reference that resolves to nothing makes the click do nothing.
 */
using Quorvex.Engine;

namespace Quorvex;

// Opens another window of the stack.
public sealed class WindowOpenButton : Behaviour
{
    public UiEntityReference windowToOpen = new();

    Contexts? _contexts;

    [Inject]
    public void Init(Contexts contexts)
    {
        _contexts = contexts;
        GetBehaviour<ButtonWrapper>()?.onSubmit.Add(OpenTarget);
    }

    void OpenTarget()
    {
        if (windowToOpen.ResolveIn(_contexts!) is { } window) _contexts!.input.CreateEntity().AddWindowOpenRequest(window);
    }
}
