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
    List<IUpdateable>? _updateListeners;
    bool _initialized;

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
        var parent = Transform.Parent?.SceneObject.GetBehaviourInParent<Window>();
        if (parent != null) parent.Subscribe(this);
        else _updateManager?.Subscribe(this);
    }

    public void Open()
    {
        if (pauseOnOpen) PauseManager.SetPause(true);
        Show(true);
        if (openAnimation != null && _group != null) openAnimation.Animate(_group);
    }

    public void Close()
    {
        if (pauseOnOpen) PauseManager.SetPause(false);
        Show(false);
        if (closeAnimation != null && _group != null) closeAnimation.Animate(_group);
    }

    // What either animation still plays is ended first: a fade of the other way would otherwise finish later and
    // leave an open window transparent or a closed one showing.
    void Show(bool shown)
    {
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
    }

    public void Subscribe(IUpdateable listener) => (_updateListeners ??= new List<IUpdateable>()).Add(listener);

    public void Unsubscribe(IUpdateable listener) => _updateListeners?.Remove(listener);

    public void UpdateCallback()
    {
        if (!IsActive || _updateListeners == null) return;
        for (var i = 0; i < _updateListeners.Count; i++) _updateListeners[i].UpdateCallback();
    }
}
