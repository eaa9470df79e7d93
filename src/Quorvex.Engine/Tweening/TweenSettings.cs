/*
 * Each method changes the tween it is given and returns that same object as its own type, so
 * value-typed steps such as From stay reachable along a chain. Nothing is copied, and the settings
 * replace the defaults TweenRunner gave the tween when registering it.
 */
namespace Quorvex.Engine;

// Chained settings and callbacks for a tween just made:
// runner.Float(get, set, 1f, 0.3f).WithEase(Ease.OutBack).Unscaled().Paused().WhenCompleted(hide).
public static class TweenSettings
{
    public static T WithEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    public static T WithDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.Delay = seconds;
        return tween;
    }

    /// <summary>
    /// A negative count means endless, which TweenSequence.Insert refuses; it checks only on
    /// insertion, so set loops before that.
    /// </summary>
    public static T WithLoops<T>(this T tween, int loops, LoopMode mode = LoopMode.Restart) where T : Tween
    {
        tween.Loops = loops;
        tween.LoopMode = mode;
        return tween;
    }

    // Moves in real time, so it runs while the game is paused.
    public static T Unscaled<T>(this T tween) where T : Tween
    {
        tween.TimeBase = TimeBase.Unscaled;
        return tween;
    }

    // Kept after completing, for restarting or playing backwards later.
    public static T Reusable<T>(this T tween) where T : Tween
    {
        tween.AutoKill = false;
        return tween;
    }

    public static T Paused<T>(this T tween) where T : Tween
    {
        tween.Pause();
        return tween;
    }

    /// <summary>
    /// TweenRunner.KillTweensOf finds tweens by comparing this with Equals; it replaces the target
    /// Fade sets.
    /// </summary>
    public static T WithTarget<T>(this T tween, object target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>
    /// An explicit start keeps CaptureStart from calling the getter. Call AsRelative first when
    /// combining them: with end 3, AsRelative then From(10f) ends at 13.
    /// </summary>
    public static T From<T, TValue>(this T tween, TValue start) where T : ValueTween<TValue> where TValue : struct
    {
        tween.SetStart(start);
        return tween;
    }

    public static T AsRelative<T>(this T tween) where T : Tween
    {
        // Value tweens pass this test; a TweenSequence throws.
        if (tween is not IRelativeTween relative)
            throw new InvalidOperationException($"{tween.GetType().Name} has no relative form");
        relative.Relative = true;
        return tween;
    }

    /// <summary>
    /// Handlers add up, so a second call keeps the first callback.
    /// </summary>
    public static T WhenStarted<T>(this T tween, Action callback) where T : Tween
    {
        tween.Started += callback;
        return tween;
    }


    public static T WhenCompleted<T>(this T tween, Action callback) where T : Tween
    {
        tween.Completed += callback;
        return tween;
    }

    public static T WhenKilled<T>(this T tween, Action callback) where T : Tween
    {
        tween.Killed += callback;
        return tween;
    }
}
