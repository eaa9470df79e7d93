using Quorvex.Engine;

namespace Quorvex.Common.GUI;

// Shows dialogs one at a time in the one dialog window: the top of its stack is on screen, and when the window
// closes the next one down shows. It listens to the dialog window's closing until its root goes (Release).
public sealed class ModalService : IModalService
{
    [Inject] public ModalConfig modalConfig = null!;
    [Inject] public DiContainer container = null!;

    readonly Contexts _contexts;
    readonly List<ModalWindowParams> _stack = new();
    readonly BetterEvent _closed;
    SceneObject? _windowObject;
    ModalWindow? _window;

    public ModalService(Contexts contexts)
    {
        _contexts = contexts;
        _closed = ModalWindow.Closed;
        _closed.Add(OnModalClosed);
    }

    public ModalWindow? Window => _window;
    public int Count => _stack.Count;
    public bool IsShowing => _stack.Count > 0;

    // Places the dialog window under the root, hidden.
    public void SetRoot(SceneObject root)
    {
        var template = modalConfig.modalWindowTemplate ?? throw new InvalidOperationException("ModalConfig: modalWindowTemplate is not set");
        var runtime = root.Runtime;
        _windowObject = runtime.Instantiate(template, root.Transform, beforeWake: obj => container.InjectHierarchy(obj));
        _window = _windowObject.GetBehaviour<ModalWindow>() ?? throw new InvalidOperationException("the dialog template has no ModalWindow");
        _window.Close();
    }

    // Stops listening; the root's scene is going.
    public void Release() => _closed.Remove(OnModalClosed);

    public void ShowModal(ModalWindowParams description)
    {
        _stack.Add(description);
        _window?.Open(description);
    }

    public void ShowModal(string header, string content) => ShowModal(new ModalWindowParams { Header = header, ContentBottom = content });

    public void CloseAllModals()
    {
        _stack.Clear();
        _window?.Close();
    }

    public void CloseLastModal() => _window?.Close();

    void OnModalClosed()
    {
        if (_stack.Count == 0) return;
        _stack.RemoveAt(_stack.Count - 1);
        if (_stack.Count > 0) _window?.Open(_stack[^1]);
    }
}
