using Quorvex.Engine;

namespace Quorvex;

// The pre-gameplay window's start control: once a map is loaded it runs the countdown, at the step after the
// click. Each time the window opens again its content is shown again, as the countdown faded it out.
public sealed class StartMatchButton : Behaviour
{
    public CountingBehaviour? countingBehaviour;
    public CanvasGroup? content;

    [Inject] Contexts _contexts = null!;

    ButtonWrapper? _wrapper;
    Button? _button;
    Window? _window;
    bool _started;

    // Whether a click would start the countdown now: the window open in PreGameplay, a map published with no load
    // or unload under way (a failed unload leaves the old name behind), no countdown under way.
    public bool CanStart =>
        countingBehaviour != null && !_started && !countingBehaviour.IsCounting && (_window == null || _window.IsOpened) &&
        _contexts.meta.hasGameState && _contexts.meta.gameState.current == GameState.PreGameplay &&
        _contexts.IsMapReady() && !string.IsNullOrEmpty(_contexts.meta.loadedMapName.value);

    protected override void OnWake()
    {
        _wrapper = GetBehaviour<ButtonWrapper>();
        _wrapper?.onSubmit.Add(Submit);
        _button = GetBehaviour<Button>();
        _window = Transform.Parent?.SceneObject.GetBehaviourInParent<Window>();
        _window?.opened.Add(ShowContent);
    }

    protected override void OnDestroyed() => _window?.opened.Remove(ShowContent);

    protected override void OnUpdate()
    {
        var inPreGameplay = _contexts.meta.hasGameState && _contexts.meta.gameState.current == GameState.PreGameplay;
        if (!inPreGameplay) _started = false;
        var can = CanStart;
        if (_button != null && _button.Interactable != can) _button.Interactable = can;
    }

    void Submit()
    {
        if (!CanStart) return;
        _started = true;
        countingBehaviour!.Animate();
    }

    void ShowContent()
    {
        _started = false;
        if (content == null) return;
        content.Alpha = 1f;
        content.Interactable = true;
        content.BlocksRaycasts = true;
    }
}
