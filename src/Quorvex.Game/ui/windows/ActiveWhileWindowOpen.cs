using Quorvex.Engine;

namespace Quorvex;

// Keeps the objects below it active only while its window is open (controls that read input or draw outside
// the canvas, such as the joystick).
public sealed class ActiveWhileWindowOpen : Behaviour
{
    Window? _window;

    protected override void OnWake()
    {
        _window = GetBehaviourInParent<Window>();
        if (_window == null) return;
        _window.opened.Add(Show);
        _window.closed.Add(Hide);
        SetChildren(_window.IsOpened);
    }

    protected override void OnDestroyed()
    {
        if (_window == null) return;
        _window.opened.Remove(Show);
        _window.closed.Remove(Hide);
    }

    void Show() => SetChildren(true);

    void Hide() => SetChildren(false);

    void SetChildren(bool active)
    {
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetActive(active);
    }
}
