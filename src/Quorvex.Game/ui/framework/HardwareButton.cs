using Quorvex.Engine;

namespace Quorvex.Common;

// The back key (Escape, the phone's back key). Each frame every enabled instance notes whether the key went
// down; after the frame's updates the first instance allowed to act (no window, or an open one) takes the press.
public class HardwareButton : Behaviour
{
    sealed class Shared
    {
        public bool IsActive = true;
        public bool Pressed;
    }

    static readonly PerRuntime<Shared> _shared = new(() => new Shared());

    [ContentField] protected Key _buttonKeycode = Key.Escape;

    bool _hasButton;
    Window? _window;

    // Whether back-key behaviours listen at all; on from the start.
    public static bool IsActive
    {
        get => _shared.Current.IsActive;
        set => _shared.Current.IsActive = value;
    }

    Shared State => _shared.For(Runtime);

    protected override void OnWake()
    {
        _window = GetBehaviourInParent<Window>();
        _hasButton = GetBehaviour<Button>() != null;
        State.Pressed = false;
    }

    protected override void OnUpdate()
    {
        var state = State;
        state.Pressed = state.IsActive && Runtime.Input.IsKeyDown(_buttonKeycode);
    }

    protected override void OnLateUpdate()
    {
        var state = State;
        if (!state.Pressed) return;
        if (_window != null && !_window.IsOpened) return;
        state.Pressed = false;
        Clicked();
    }

    // Presses the toolkit button on the object.
    protected virtual void Clicked()
    {
        if (_hasButton) Runtime.GetFacility<EventSystem>().Submit(SceneObject);
    }
}
