/*
 * StartShake runs a routine that writes a new position and rotation offset each frame, and
 * PostPipelineStage applies the latest pair to the camera state. The two share only those fields,
 * which rest at zero and identity, so the camera is left as it was when no shake runs.
 */
using System.Collections;
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// A Perlin-noise shake of its virtual camera, strongest as the power curve says over its duration.
public class VirtualCameraShakerExtension : CameraExtension
{
    public Vector3 maxPositionOffset;
    public Vector3 maxRotationOffset;
    public float duration = 1f;
    public float frequency = 1f;
    public Curve powerCurve = new(new CurveKey(0f, 1f), new CurveKey(1f, 0f));

    Routine? _currentShakeRoutine;
    Vector3 _positionOffset;
    Quaternion _rotationOffset = Quaternion.Identity;

    public Vector3 PositionOffset => _positionOffset;
    public Quaternion RotationOffset => _rotationOffset;

    public void StartShake()
    {
        // Two routines would overwrite each other's offsets, so a new shake replaces the running
        // one and starts from zero elapsed time.
        if (_currentShakeRoutine != null) StopRoutine(_currentShakeRoutine);
        _currentShakeRoutine = StartRoutine(Shake());
    }

    IEnumerator Shake()
    {
        var elapsed = 0f;
        while (true)
        {
            elapsed += Runtime.Clock.DeltaTime;
            // A duration of 0 reads the curve's end and avoids the division.
            var p = powerCurve.Evaluate(duration > 0f ? elapsed / duration : 1f);
            // Wrapped to one repeat of the noise in double, so the input keeps its fine steps after days of play.
            var tau = (float)(Runtime.Clock.TimeExact * frequency % PerlinNoise.Period);
            // Each axis samples its own row of the noise, so the axes do not move in step.
            _positionOffset = new Vector3(
                maxPositionOffset.X * p * Noise(tau, 0f),
                maxPositionOffset.Y * p * Noise(tau, 16f),
                maxPositionOffset.Z * p * Noise(tau, 23f));
            _rotationOffset = VehicleMath.FromEuler(new Vector3(
                maxRotationOffset.X * p * Noise(tau, 44f),
                maxRotationOffset.Y * p * Noise(tau, 51f),
                maxRotationOffset.Z * p * Noise(tau, 77f)));
            // Yields before the end check, so the last offsets stand for a frame before they are
            // cleared.
            yield return null;
            if (elapsed >= duration)
            {
                _positionOffset = Vector3.Zero;
                _rotationOffset = Quaternion.Identity;
                _currentShakeRoutine = null;
                yield break;
            }
        }
    }

    /// <summary>
    /// Recentres the sample around zero: 0.5 gives 0, 0.75 gives 0.5 and 0 gives -1.
    /// </summary>
    static float Noise(float x, float y) => (PerlinNoise.Sample(x, y) - 0.5f) * 2f;

    protected override void PostPipelineStage(VirtualCamera camera, CameraStage stage, ref CameraState state, float deltaTime)
    {
        // Combines with the corrections already in the state instead of replacing them.
        state.PositionCorrection += _positionOffset;
        state.OrientationCorrection = state.OrientationCorrection * _rotationOffset;
    }
}
