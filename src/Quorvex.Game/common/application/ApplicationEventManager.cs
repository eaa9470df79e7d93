using Quorvex.Engine;

namespace Quorvex.Common;

// Publishes the application's quit, pause and focus changes as handler lists. Losing focus first raises
// ApplicationPause with true, then ApplicationFocus with false (the window's minimise and focus arrive here).
public sealed class ApplicationEventManager : Behaviour, IApplicationEventService
{
    BetterEvent? _applicationQuit;
    BetterEvent<bool>? _applicationPause;
    BetterEvent<bool>? _applicationFocus;

    public BetterEvent ApplicationQuit => _applicationQuit ??= new BetterEvent(10);
    public BetterEvent<bool> ApplicationPause => _applicationPause ??= new BetterEvent<bool>(10);
    public BetterEvent<bool> ApplicationFocus => _applicationFocus ??= new BetterEvent<bool>(10);

    // Called by the container after injection; repeated injections keep the lists and their handlers.
    [Inject]
    public void Init()
    {
        _ = ApplicationQuit;
        _ = ApplicationPause;
        _ = ApplicationFocus;
    }

    protected override void OnWake() => CommonRuntime.Use(Runtime);

    protected override void OnQuitting() => ApplicationQuit.Invoke();

    protected override void OnPauseChanged(bool paused) => ApplicationPause.Invoke(paused);

    protected override void OnFocusChanged(bool hasFocus)
    {
        ApplicationPause.Invoke(!hasFocus);
        ApplicationFocus.Invoke(hasFocus);
    }
}
