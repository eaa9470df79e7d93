using Quorvex.Engine;

namespace Quorvex.Common.GUI;

// A panel shown and hidden through its canvas group, with optional open and close animations, that passes the
// per-frame update on to nested windows while it is visible.
public sealed class Window : Behaviour, IUpdateable
{
    public BetterEvent Opened = new(10);
    public BetterEvent Closed = new(10);
    public bool pauseOnOpen;
    public CanvasGroupAnimation? openAnimation;
    public CanvasGroupAnimation? closeAnimation;

    [InjectOptional] UpdateManager? _updateManager = null;
    CanvasGroup? _group;
    UiRaycaster? _raycaster;
    readonly UpdateableListeners _updateListeners = new();
    Window? _parentWindow;
    UpdateManager? _source;
    bool _initialized;
    int _shows;

    public bool IsActive => _group != null && _group.Alpha > 0f;

    protected override void OnWake() => Init();

    public void Init()
    {
        if (_initialized) return;
        _initialized = true;
        _group = GetBehaviour<CanvasGroup>();
        _raycaster = GetBehaviour<UiRaycaster>();
        if (_group != null)
        {
            openAnimation?.Initialize(_group);
            closeAnimation?.Initialize(_group);
        }
        _parentWindow = Transform.Parent?.SceneObject.GetBehaviourInParent<Window>();
        if (_parentWindow != null) _parentWindow.Subscribe(this);
        else (_source = _updateManager)?.Subscribe(this);
    }

    // A window that is gone no longer takes updates, nor passes them on to its listeners.
    protected override void OnDestroyed()
    {
        _parentWindow?.Unsubscribe(this);
        _source?.UnSubscribe(this);
        _parentWindow = null;
        _source = null;
    }

    public void Open()
    {
        if (pauseOnOpen) PauseManager.SetPause(true);
        // A handler of Opened that closed the window again keeps it closed: no fade-in over the closed window.
        if (Show(true) && openAnimation != null && _group != null) openAnimation.Animate(_group);
    }

    public void Close()
    {
        if (pauseOnOpen) PauseManager.SetPause(false);
        if (Show(false) && closeAnimation != null && _group != null) closeAnimation.Animate(_group);
    }

    // What either animation still plays is ended first: a fade of the other way would otherwise finish later and
    // leave an open window transparent or a closed one showing. False when a handler of the event raised here
    // opened or closed the window again.
    bool Show(bool shown)
    {
        var call = ++_shows;
        if (_group != null)
        {
            openAnimation?.Stop(_group);
            closeAnimation?.Stop(_group);
            _group.Interactable = shown;
            _group.BlocksRaycasts = shown;
            _group.Alpha = shown ? 1f : 0f;
        }
        if (_raycaster != null) _raycaster.Enabled = shown;
        if (shown) Opened.Invoke();
        else Closed.Invoke();
        return call == _shows;
    }

    public void Subscribe(IUpdateable listener) => _updateListeners.Add(listener);

    public void Unsubscribe(IUpdateable listener) => _updateListeners.Remove(listener);

    // Each pass walks the listeners as they were when it began (UpdateableListeners); one destroyed earlier in the
    // pass that holds it passes nothing on.
    public void UpdateCallback()
    {
        if (!IsDestroyed && IsActive) _updateListeners.CallEach();
    }
}
