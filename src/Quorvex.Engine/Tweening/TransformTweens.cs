/*
 * Builds ready-made tweens on a TweenRunner by wrapping a property in a getter and a setter that
 * work on the live object. TweenAnimation creates most of its kinds through these methods and then
 * sets ease, delay and loops on the result. The methods that delegate to a fuller overload leave
 * setting the target to it.
 */
using System.Numerics;

namespace Quorvex.Engine;

// Tweens of transforms and UI rectangles; each carries its transform as Target, so
// KillTweensOf(transform) stops them all.
public static class TransformTweens
{
    public static Vector3Tween Move(this TweenRunner runner, Transform transform, Vector3 position, float duration) =>
        runner.Vector3(() => transform.Position, p => transform.Position = p, position, duration).WithTarget(transform);

    public static Vector3Tween MoveLocal(this TweenRunner runner, Transform transform, Vector3 position, float duration) =>
        runner.Vector3(() => transform.LocalPosition, p => transform.LocalPosition = p, position, duration).WithTarget(transform);

    // Only the local y moves; x and z stay free for others to change meanwhile.
    public static FloatTween MoveLocalY(this TweenRunner runner, Transform transform, float y, float duration) =>
        runner.Float(() => transform.LocalPosition.Y, v =>
        {
            // Read afresh at each step: if other code moves x from 0 to 5 meanwhile, the next
            // write keeps the 5. A copy taken once would put the old x back.
            var p = transform.LocalPosition;
            transform.LocalPosition = new Vector3(p.X, v, p.Z);
        }, y, duration).WithTarget(transform);

    public static Vector2Tween MoveAnchored(this TweenRunner runner, RectTransform rect, Vector2 position, float duration) =>
        runner.Vector2(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, position, duration).WithTarget(rect);

    /// <summary>
    /// The setter reads the current x on each write, so a change of x made elsewhere survives.
    /// </summary>
    public static FloatTween MoveAnchoredY(this TweenRunner runner, RectTransform rect, float y, float duration) =>
        runner.Float(() => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, v), y, duration)
            .WithTarget(rect);

    public static Vector3Tween Scale(this TweenRunner runner, Transform transform, Vector3 scale, float duration) =>
        runner.Vector3(() => transform.LocalScale, s => transform.LocalScale = s, scale, duration).WithTarget(transform);

    /// <summary>
    /// One factor for all three axes: 2 scales to (2, 2, 2).
    /// </summary>
    public static Vector3Tween Scale(this TweenRunner runner, Transform transform, float uniformScale, float duration) =>
        runner.Scale(transform, new Vector3(uniformScale), duration);

    public static RotationTween RotateLocal(this TweenRunner runner, Transform transform, Quaternion rotation, float duration) =>
        runner.Rotation(() => transform.LocalRotation, r => transform.LocalRotation = r, rotation, duration).WithTarget(transform);

    // Turns the shortest way to local Euler angles in degrees.
    public static RotationTween RotateLocal(this TweenRunner runner, Transform transform, Vector3 eulerDegrees, float duration) =>
        runner.RotateLocal(transform, EulerMath.FromEulerDegrees(eulerDegrees), duration);

    /// <summary>
    /// Each step writes the whole position as origin plus offset, so movement from elsewhere is
    /// overwritten during the shake, even on an axis of strength 0. The origin is read when the
    /// delay ends. With the default vibrato, 0.5 s gives 10 * 0.5 = 5 swings; very short shakes
    /// still get 2, which leaves one displaced point between start and end.
    /// </summary>
    public static ShakeTween ShakePosition(this TweenRunner runner, Transform transform, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        runner.Shake(() => transform.Position, p => transform.Position = p, duration, strength, vibrato, randomness, snapping, fadeOut)
            .WithTarget(transform);
}
