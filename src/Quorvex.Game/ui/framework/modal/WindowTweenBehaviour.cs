using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Common.GUI;

// Scales the dialog in each time it opens a dialog, in real time.
public sealed class WindowTweenBehaviour : UIEffectBehaviour
{
    public float Duration = 0.4f;

    ModalWindow? _window;
    Tween? _tween;

    protected override void OnWake()
    {
        _window = GetBehaviourInParent<ModalWindow>();
        _window?.Opened.Add(Play);
        var scale = Transform.LocalScale;
        _tween = Runtime.GetFacility<TweenRunner>().Scale(Transform, scale, Duration).From(Vector3.Zero)
            .WithEase(Ease.OutBack).Unscaled().Reusable().Paused();
    }

    // The panel is put at the start at once: a tween that has not run yet shows its start only at its first
    // update, and the back key opens a dialog after this frame's tweens have moved, so it would be drawn at
    // full size for a frame.
    void Play()
    {
        if (_tween == null) return;
        Transform.LocalScale = Vector3.Zero;
        _tween.Restart();
    }

    protected override void OnDestroyed()
    {
        _window?.Opened.Remove(Play);
        _tween?.Kill();
    }
}
