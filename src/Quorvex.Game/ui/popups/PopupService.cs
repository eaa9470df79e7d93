/*
 * Queues popup data and opens one popup at a time. ShowPopup opens a request at once only if
 * nothing is queued before it; otherwise the request waits until PopupEvents reports a close and
 * Closed moves on to it. The background fades in with the first request and out when the last
 * popup starts closing.
 */
using Quorvex.Engine;

// Shows popups one at a time over a dimmed background; those asked for meanwhile wait their turn. It listens to
// the popups' closing until its object goes.
public sealed class PopupService : Behaviour
{
    public CanvasGroup? backgroundLayer;
    public PopupGeneralInfoUI? generalInfoPopupLayout;
    public PopupPromptUI? promptPopupLayout;

    /// <summary>
    /// The head is the popup on show and stays until Closed removes it, so Queued counts it too.
    /// </summary>
    readonly Queue<PopupData> _popups = new();
    FloatTween? _backgroundTween;
    bool _backgroundActive;
    bool _subscribed;

    public int Queued => _popups.Count;
    public bool BackgroundActive => _backgroundActive;

    protected override void OnWake()
    {
        generalInfoPopupLayout ??= GetBehaviourInChildren<PopupGeneralInfoUI>(includeInactive: true);
        promptPopupLayout ??= GetBehaviourInChildren<PopupPromptUI>(includeInactive: true);
        PopupEvents.OnPopupClosing += Closing;
        PopupEvents.OnPopupClosed += Closed;
        _subscribed = true;
        if (backgroundLayer != null)
            _backgroundTween = Runtime.GetFacility<TweenRunner>().Fade(backgroundLayer, 1f, 0.3f).Unscaled().Reusable().Paused()
                .WhenCompleted(BackgroundFaded);
    }

    protected override void OnDestroyed()
    {
        if (!_subscribed) return;
        PopupEvents.OnPopupClosing -= Closing;
        PopupEvents.OnPopupClosed -= Closed;
        _subscribed = false;
    }

    public void ShowPopup(PopupData data)
    {
        _popups.Enqueue(data);
        SetBackgroundActive(true);
        // The count includes the request just added: 1 means it is alone and opens now, 2 means it
        // waits.
        if (_popups.Count != 1) return;
        if (HasView(data)) OpenPopup(data);
        else Closed(data);
    }

    /// <summary>
    /// Keep these kinds in step with the switch in OpenPopup: a kind missing here is dropped from
    /// the queue unopened.
    /// </summary>
    static bool HasView(PopupData? data) => data is PopupGeneralInfoData or PopupPromptData;

    public void OpenPopup(PopupData? data)
    {
        switch (data)
        {
            case PopupGeneralInfoData info: generalInfoPopupLayout?.Open(info); break;
            case PopupPromptData prompt: promptPopupLayout?.Open(prompt); break;
        }
    }

    public void SetBackgroundActive(bool isActive)
    {
        // A second request while the background is up does not restart the fade.
        if (isActive == _backgroundActive) return;
        // Also set when fading out, so the layer keeps blocking taps until BackgroundFaded
        // releases it.
        if (backgroundLayer != null) backgroundLayer.BlocksRaycasts = true;
        _backgroundActive = isActive;
        if (_backgroundTween == null || backgroundLayer == null) return;
        // Starts from the present alpha, so a fade reversed at 0.4 continues from 0.4 without a
        // jump.
        _backgroundTween.ChangeValues(backgroundLayer.Alpha, isActive ? 1f : 0f);
        _backgroundTween.Restart();
    }

    void BackgroundFaded()
    {
        // One tween serves both directions, so completion releases taps only after a fade-out.
        if (!_backgroundActive && backgroundLayer != null) backgroundLayer.BlocksRaycasts = false;
    }

    void Closing()
    {
        // A count of 1 means nobody waits behind the closing popup; with 2 the background stays up
        // for the next.
        if (_popups.Count == 1) SetBackgroundActive(false);
    }

    // A popup of a kind without a view closes at once, so the queue never stalls behind it.
    void Closed(PopupData data)
    {
        if (_popups.Count > 0) _popups.Dequeue();
        while (_popups.Count > 0)
        {
            var next = _popups.Peek();
            if (HasView(next))
            {
                OpenPopup(next);
                return;
            }
            _popups.Dequeue();
        }
        // Does nothing if Closing already began the fade-out; it matters when the queue empties on
        // kinds without a view.
        SetBackgroundActive(false);
    }
}
