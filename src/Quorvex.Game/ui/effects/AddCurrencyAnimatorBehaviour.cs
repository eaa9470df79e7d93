/*
 * OnWake builds one paused sequence with the timeline of particles, gain label and shake. Play
 * restarts it through ShowGain only for a positive gain, and beside it starts a routine that
 * counts the value label to the new amount. The two are tied by time alone: after a gain the count
 * waits startDelay plus labelDuration, the point at which the sequence starts its shake. A loss or
 * no change only counts, after 0.3 seconds.
 */
using System.Globalization;
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// The coin gain: "+n" rises from where the coins came from while coin particles fly to the counter, then the
// counter counts up and shakes.
public sealed class AddCurrencyAnimatorBehaviour : UIEffectBehaviour
{
    public const string ParticlesCameraName = "UIParticlesCamera";

    public ParticleSystem? particle;
    public Transform? defaultStartPosition;
    public Transform? endPosition;
    public RichTextLabel? valueLabel;
    public RichTextLabel? deltaLabel;
    public float startDelay = 0.5f;
    public float labelDuration = 0.5f;
    public float shakeDuration = 0.6f;

    Color _deltaColour;
    Transform? _deltaTransform;
    Camera? _particleCamera;
    MoveParticles? _move;
    TweenSequence? _sequence;
    ColorTween? _fade;
    int _displayed;

    public int Displayed => _displayed;

    /// <summary>
    /// Keeps the number even without a value label, since the next count starts from it.
    /// </summary>
    public int DisplayedValue
    {
        set
        {
            _displayed = value;
            if (valueLabel != null) valueLabel.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void OnWake()
    {
        _deltaTransform = deltaLabel?.Transform;
        deltaLabel?.SceneObject.SetActive(false);
        _particleCamera = Runtime.Objects.FindByName(ParticlesCameraName)?.GetBehaviour<Camera>();
        _move = GetBehaviour<MoveParticles>();
        if (deltaLabel != null) _deltaColour = deltaLabel.Color;
        var runner = Runtime.GetFacility<TweenRunner>();
        var s = runner.Sequence();
        s.InsertCallback(MathF.Max(0f, startDelay - 0.02f), StartParticles);
        if (deltaLabel != null && _deltaTransform != null)
        {
            // The fade stands outside the sequence because it runs both ways: one callback
            // restarts it to fade in, a later one plays it backwards to fade out.
            _fade = runner.Color(deltaLabel, _deltaColour, 0.3f).From(_deltaColour.WithAlpha(0f)).Reusable().Paused();
            s.InsertCallback(startDelay, () => _fade.Restart());
            // With the default times the label rises 15 units from 0.5 to 0.9 s, then 100 more
            // from 0.9 to 1.4 s, and begins to fade out at 1.0 s.
            s.Insert(startDelay, runner.MoveLocalY(_deltaTransform, 15f, MathF.Max(0f, labelDuration - 0.1f)).AsRelative().WithEase(Ease.OutSine));
            s.Insert(startDelay + labelDuration - 0.1f, runner.MoveLocalY(_deltaTransform, 100f, 0.5f).AsRelative().WithEase(Ease.InCubic));
            s.InsertCallback(startDelay + labelDuration, () => _fade.PlayBackwards());
        }
        s.Insert(startDelay + labelDuration, runner.ShakePosition(Transform, shakeDuration, new Vector3(0, 5, 0), 30, 90f, false, true));
        _sequence = s.Reusable().Paused();
    }

    void StartParticles()
    {
        particle?.Play();
        if (_move != null && endPosition != null) _move.DoMove(Vector3.Zero, endPosition.Position);
    }

    /// <summary>
    /// The start argument only gives the gain; the count runs from the number now shown. Play(100,
    /// 130, source) while 110 is displayed shows "+30" and counts from 110 to 130.
    /// </summary>
    public void Play(int start, int end, Transform? source)
    {
        StopAllRoutines();
        var gain = end - start;
        var wait = 0.3f;
        if (gain > 0)
        {
            ShowGain(gain, source ?? defaultStartPosition);
            wait = startDelay + labelDuration;
        }
        StartRoutine(ProgressValueBehaviour.Count(this, _displayed, end, wait, 0.3f, v => DisplayedValue = v));
    }

    void ShowGain(int gain, Transform? source)
    {
        _sequence?.Pause();
        if (deltaLabel == null || _deltaTransform == null) return;
        // The last gain's fade, in or out, would go on showing the new label before its own fade-in.
        _fade?.Rewind();
        deltaLabel.Color = _deltaColour.WithAlpha(0f);
        var parent = _deltaTransform.Parent;
        // The label and particles are placed in the parent's space: no source gives its origin,
        // and no parent leaves the world position unchanged.
        var start = source == null ? Vector3.Zero : parent?.InverseTransformPoint(source.Position) ?? source.Position;
        deltaLabel.Text = "+" + gain.ToString(CultureInfo.InvariantCulture);
        deltaLabel.SceneObject.SetActive(true);
        if (particle != null) particle.Transform.LocalPosition = start;
        var local = new Vector2(start.X, start.Y);
        // Finds where the particle camera shows the start point on screen and puts the label
        // there. The particle system must have been moved already; if a piece is missing or the
        // conversion fails, the plain start position stays.
        if (particle != null && _particleCamera != null && parent is RectTransform parentRect)
        {
            var screen = _particleCamera.WorldToScreenPoint(particle.Transform.Position);
            if (parentRect.ScreenPointToLocalPoint(new Vector2(screen.X, screen.Y), out var p)) local = p;
        }
        _deltaTransform.LocalPosition = new Vector3(local, 0f);
        _sequence?.Restart();
    }

    protected override void OnDestroyed() => _sequence?.Kill();
}
