/*
 * Each Play makes the label transparent, moves the object to the given place and builds a new
 * sequence that activates it, fades the text in, floats it up while fading it out and then calls
 * the callback. The label's colour on waking is the full colour of each fade. Without a label,
 * Play returns at once and the callback is not called.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// A value that appears at a place, floats up and fades away. Playing it again cuts the running float short, so
// only the last play's callback runs, once.
public sealed class DisplayFloatingValueBehaviour : UIEffectBehaviour
{
    public float startDelay = 0.4f;
    public float duration = 0.5f;

    RichTextLabel? _label;
    Color _colour;
    Action? _finished;
    ColorTween? _fade;
    TweenSequence? _sequence;

    protected override void OnWake()
    {
        _label = GetBehaviour<RichTextLabel>();
        if (_label != null) _colour = _label.Color;
    }

    public void Play(Vector3 worldPosition, string text, Action? finished)
    {
        if (_label == null) return;
        _finished = finished;
        _label.Color = _colour.WithAlpha(0f);
        _label.Text = text;
        Transform.Position = worldPosition;
        var runner = Runtime.GetFacility<TweenRunner>();
        _sequence?.Kill();
        _fade?.Kill();
        _fade = runner.Color(_label, _colour, 0.3f).From(_colour.WithAlpha(0f)).Reusable().Paused();
        // The callbacks below keep this play's own fade, since the next Play replaces the field.
        var fade = _fade;
        // With the default times the fade-in starts at 0.4 s, the float at 0.9 s, and the callback
        // comes at 1.4 s.
        _sequence = runner.Sequence()
            .InsertCallback(0f, () => SceneObject.SetActive(true))
            .InsertCallback(startDelay, () => fade.Restart())
            .Insert(startDelay + duration, runner.MoveLocalY(Transform, 100f, 0.5f).AsRelative().WithEase(Ease.InCubic))
            .InsertCallback(startDelay + duration, () => fade.PlayBackwards())
            .WhenCompleted(() => _finished?.Invoke());
    }
}
