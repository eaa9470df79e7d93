/*
 * Moves and fades one pickup with four tweens that are built paused and started on demand.
 * PlayDropAnimation rebuilds the jump and the slide with random sizes and starts them; the end of
 * the jump up starts the settling, and StartDisappearing starts the blink.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// A dropped pickup's little animation: it jumps up and settles, slides back to where it lay, and blinks before
// it disappears. Nothing in the match starts these yet.
public class PickupView : Behaviour
{
    public MeshRenderer? meshRenderer;

    const float JumpDownHeight = 0.5f;
    Tween? _jumpUp;
    Tween? _jumpDown;
    Tween? _blink;
    Tween? _move;
    float _alpha = 1f;

    public float Alpha => _alpha;

    protected override void OnEnable()
    {
        // The blink stands for all four tweens: once it exists, enabling again builds nothing.
        if (_blink != null) return;
        var tweens = Runtime.GetFacility<TweenRunner>();
        _blink = tweens.Float(() => _alpha, SetAlpha, 0f, 0.2f);
        _blink.Ease = Ease.InOutSine;
        _blink.Loops = -1;
        _blink.LoopMode = LoopMode.Yoyo;
        Keep(_blink);
        BuildJump(2f, 0.3f);
        BuildMove(0.9f);
    }

    void BuildJump(float height, float duration)
    {
        _jumpUp?.Kill();
        _jumpDown?.Kill();
        var tweens = Runtime.GetFacility<TweenRunner>();
        var body = Body;
        _jumpUp = tweens.MoveLocalY(body, height, duration);
        _jumpUp.Ease = Ease.OutSine;
        _jumpDown = tweens.MoveLocalY(body, JumpDownHeight, 0.6f);
        _jumpDown.Ease = Ease.OutBack;
        Keep(_jumpUp);
        Keep(_jumpDown);
        // The local ties this jump to the settling tween built with it, whatever the field holds
        // later.
        var down = _jumpDown;
        _jumpUp.Completed += () => down.Restart();
    }

    void BuildMove(float duration)
    {
        _move?.Kill();
        // The target is the local position at the moment of building.
        var start = Transform.LocalPosition;
        _move = Runtime.GetFacility<TweenRunner>().MoveLocal(Transform, start, duration);
        _move.Ease = Ease.OutSine;
        Keep(_move);
    }

    Transform Body => Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;

    /// <summary>
    /// Without AutoKill off, a finished tween could not be restarted.
    /// </summary>
    static void Keep(Tween tween)
    {
        tween.AutoKill = false;
        tween.Pause();
    }

    void SetAlpha(float alpha)
    {
        _alpha = alpha;
        meshRenderer?.Material.SetColor("_Color", new Color(1f, 1f, 1f, alpha));
    }

    // Reached by name: the pickups' drop system sends this message to a dropping pickup's view.
    public void PlayDropAnimation()
    {
        // A drop message may come before the first enable, and the lines below need the blink.
        if (_blink == null) OnEnable();
        _blink!.Rewind();
        SetAlpha(1f);
        var r = Runtime.Random.Value;
        // With r = 0.5 the jump rises to 2 in 0.25 seconds and the slide takes 0.85.
        BuildJump(r + 1.5f, 0.1f * r + 0.2f);
        _jumpUp!.Restart();
        BuildMove(0.1f * r + 0.8f);
        _move!.Restart();
    }

    public void StartDisappearing() => _blink?.Restart();

    protected override void OnDestroyed()
    {
        _jumpUp?.Kill();
        _jumpDown?.Kill();
        _blink?.Kill();
        _move?.Kill();
    }
}
