/*
 * Builds a window's open and close sequences once, when its UI entity is created, and listens for
 * that entity's opened flag being set and removed. Each change first completes a sequence still
 * playing, then restarts the matching one, or hides the root at once when playCloseAnimation is
 * off. The root canvas group carries visibility and input: it is switched on at opening, loses
 * input as closing starts and turns transparent when closing ends. Subclasses can replace either
 * sequence.
 */
using System.Numerics;
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// A window's open and close animation in real time: the backdrop fades, the panel springs in and drops out.
public class WindowAnimation : Behaviour, IUiObjectEntity, IUiOpenedListener, IUiOpenedRemovedListener
{
    public RectTransform? background;
    public RectTransform? mainPanel;
    public bool playCloseAnimation = true;
    public float openDelay;

    CanvasGroup? _root;
    CanvasGroup? _backgroundGroup;
    TweenSequence? _open;
    TweenSequence? _close;

    public TweenSequence? OpenSequence => _open;
    public TweenSequence? CloseSequence => _close;

    public virtual void OnEntityCreated(Contexts contexts, UiObjectEntity uoe)
    {
        _root = GetBehaviour<CanvasGroup>();
        _root?.SetActive(false);
        var entity = uoe.Entity!;
        entity.AddUiOpenedListener(this);
        entity.AddUiOpenedRemovedListener(this);
        _backgroundGroup = background?.SceneObject.GetBehaviour<CanvasGroup>();
        // Must come before the close sequence, which takes the panel to scale zero: this one reads
        // the panel's current scale as its target.
        _open = CreateOpenSequence();
        _close = CreateCloseSequence();
    }

    public void OnEntityDestroyed(Contexts contexts, UiObjectEntity uoe)
    {
    }

    protected virtual TweenSequence CreateOpenSequence()
    {
        var runner = Runtime.GetFacility<TweenRunner>();
        var s = runner.Sequence();
        if (_backgroundGroup != null) s.Insert(openDelay, runner.Fade(_backgroundGroup, 1f, 0.3f).From(0f));
        if (mainPanel != null)
            s.Insert(openDelay, runner.Scale(mainPanel, mainPanel.LocalScale, 0.5f).From(new Vector3(0.6f)).WithEase(Ease.OutElastic));
        // Pads a sequence shorter than the delay: with neither backdrop nor panel, an openDelay of
        // 0.5 still gives 0.5 seconds.
        if (s.Duration < openDelay) s.AppendInterval(openDelay - s.Duration);
        return s.WhenStarted(ShowRoot).Reusable().Unscaled().Paused();
    }

    protected virtual TweenSequence CreateCloseSequence()
    {
        var runner = Runtime.GetFacility<TweenRunner>();
        var s = runner.Sequence();
        // The backdrop waits 0.3 seconds and fades for 0.3, so it ends at 0.6, just after the
        // panel's 0.5.
        if (_backgroundGroup != null) s.Insert(0f, runner.Fade(_backgroundGroup, 0f, 0.3f).From(1f).WithDelay(0.3f));
        if (mainPanel != null) s.Insert(0f, runner.Scale(mainPanel, Vector3.Zero, 0.5f).From(Vector3.One).WithEase(Ease.InBack));
        s.WhenStarted(StopInput).WhenCompleted(HideRoot).Reusable().Unscaled().Paused();
        s.Complete();
        return s;
    }

    void ShowRoot() => _root?.SetActive(true);

    void StopInput()
    {
        if (_root == null) return;
        _root.Interactable = false;
        _root.BlocksRaycasts = false;
    }

    void HideRoot()
    {
        if (_root != null) _root.Alpha = 0f;
    }

    void StopPlaying()
    {
        if (_close is { IsPlaying: true }) _close.Complete();
        if (_open is { IsPlaying: true }) _open.Complete();
    }

    public void OnOpened(UiEntity entity)
    {
        StopPlaying();
        _open?.Restart();
        // Called directly as well, so the root is on at once without waiting for the sequence's
        // start callback.
        ShowRoot();
    }

    public void OnOpenedRemoved(UiEntity entity)
    {
        StopPlaying();
        if (playCloseAnimation)
        {
            _close?.Restart();
            StopInput();
            return;
        }
        _root?.SetActive(false);
        if (_backgroundGroup != null) _backgroundGroup.Alpha = 0f;
    }
}
