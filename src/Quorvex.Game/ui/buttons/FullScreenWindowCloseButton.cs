/*
 * Registers on its entity for window stack changes, parks its rect at hideOffset, and on each
 * change compares the stack with _hidden to decide whether to slide. Only a switch between some
 * and no full-screen windows starts a tween; other stack changes leave the button as it is.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// Slides in while a full-screen window is on the stack and out when none is.
public sealed class FullScreenWindowCloseButton : Behaviour, IUiObjectEntity, IAnyWindowStackListener
{
    public float showDuration = 0.3f;
    public float showDelay;
    public Ease showEase = Ease.OutBack;
    public float hideOffset = -300f;
    public float hideDuration = 0.3f;
    public float hideDelay;
    public Ease hideEase = Ease.InBack;

    bool _hidden;
    RectTransform? _rect;
    Vector2 _shown;
    Tween? _tween;

    public bool IsHidden => _hidden;

    public void OnEntityCreated(Contexts contexts, UiObjectEntity uoe)
    {
        uoe.Entity!.AddAnyWindowStackListener(this);
        _rect = SceneObject.RectTransform;
        if (_rect == null) return;
        _shown = _rect.AnchoredPosition;
        // Only Y moves. The laid-out position must be read into _shown before this line overwrites
        // it.
        _rect.AnchoredPosition = new Vector2(_shown.X, hideOffset);
        _hidden = true;
    }

    public void OnEntityDestroyed(Contexts contexts, UiObjectEntity uoe)
    {
    }

    public void OnAnyWindowStack(UiEntity entity, List<UiEntity> value)
    {
        var any = false;
        for (var i = 0; i < value.Count; i++) any |= value[i].isFullScreenWindow;
        if (any && _hidden) Slide(false, _shown.Y, showDuration, showDelay, showEase);
        else if (!any && !_hidden) Slide(true, hideOffset, hideDuration, hideDelay, hideEase);
    }

    void Slide(bool hide, float y, float duration, float delay, Ease ease)
    {
        // Holds the target of the slide, not its end, so a stack change in mid-slide can turn it
        // round; the old tween is killed below so that two never drive the same Y.
        _hidden = hide;
        if (_rect == null) return;
        _tween?.Kill();
        _tween = Runtime.GetFacility<TweenRunner>().MoveAnchoredY(_rect, y, duration).WithDelay(delay).WithEase(ease);
    }
}
