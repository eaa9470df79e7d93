using System.Numerics;
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Presses its button down a little while the finger holds it, in real time.
public sealed class ButtonTween : Behaviour, IPointerDownReceiver, IPointerUpReceiver
{
    [ContentField] RectTransform? _target;
    public float scale = 0.9f;
    public BetterEvent onPointerDown = new(10);
    public BetterEvent onPointerUp = new(10);

    Button? _button;
    Vector3Tween? _tween;
    // A press it showed, undone by the release even if the button can no longer be used by then.
    bool _held;

    public ButtonTween()
    {
        onPointerDown.Add(Nothing);
        onPointerUp.Add(Nothing);
    }

    static void Nothing()
    {
    }

    protected override void OnWake()
    {
        _button = GetBehaviour<Button>();
        _target ??= SceneObject.RectTransform;
        if (_target == null) return;
        _tween = Runtime.GetFacility<TweenRunner>().Scale(_target, scale, 0.15f).Unscaled().Reusable().Paused();
    }

    bool Usable => _button != null && _button.IsInteractable();

    public void OnPointerDown(PointerEvent e)
    {
        if (!Usable) return;
        _held = true;
        _tween?.Restart();
        onPointerDown.Invoke();
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (!_held) return;
        _held = false;
        _tween?.PlayBackwards();
        onPointerUp.Invoke();
    }

    // Hidden under the finger (its window closed), it never hears the release: it comes back at rest.
    protected override void OnDisable()
    {
        if (!_held) return;
        _held = false;
        _tween?.Rewind();
        onPointerUp.Invoke();
    }
}
