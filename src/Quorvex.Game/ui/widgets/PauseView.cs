using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// The pause overlay: shown (and the game paused) when the application is paused or loses focus during a match,
// or when a match begins while it is (the focus went during the countdown); a tap fades it out and resumes the
// game when the fade ends.
public sealed class PauseView : Behaviour
{
    [Inject] IApplicationEventService _appEvents = null!;
    [Inject] Contexts _contexts = null!;

    CanvasGroup? _group;
    Tween? _fade;
    IApplicationEventService? _subscribed;

    public bool IsShown { get; private set; }

    protected override void OnWake()
    {
        GetBehaviour<Button>()?.OnClick.AddListener(Hide);
        _group = GetBehaviour<CanvasGroup>();
        _group?.SetActive(false);
        _subscribed = _appEvents;
        _subscribed.ApplicationPause.Add(OnPause);
    }

    protected override void OnDestroyed()
    {
        _subscribed?.ApplicationPause.Remove(OnPause);
        _fade?.Kill();
    }

    protected override void OnUpdate()
    {
        if (!IsShown && (!Runtime.HasFocus || Runtime.IsPaused)) OnPause(true);
    }

    public void Show()
    {
        _fade?.Kill();
        _group?.SetActive(true);
        IsShown = true;
        PauseManager.SetPause(true);
    }

    public void Hide()
    {
        if (!IsShown || _group == null) return;
        IsShown = false;
        _group.Interactable = false;
        _fade?.Kill();
        _fade = Runtime.GetFacility<TweenRunner>().Fade(_group, 0f, 0.25f).Unscaled().WhenCompleted(Resume);
    }

    void Resume()
    {
        if (_group != null) _group.BlocksRaycasts = false;
        PauseManager.SetPause(false);
    }

    public void OnPause(bool paused)
    {
        if (paused && !IsShown && _contexts.meta.hasGameState && _contexts.meta.gameState.current == GameState.Gameplay) Show();
    }
}
