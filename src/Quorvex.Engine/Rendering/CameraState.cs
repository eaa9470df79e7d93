using System.Numerics;

namespace Quorvex.Engine;

// Where a virtual camera puts the camera: the pose its body and aim computed, plus corrections that
// extensions add on top without disturbing the next frame's computation.
public struct CameraState
{
    public Vector3 RawPosition;
    public Quaternion RawOrientation;
    public Vector3 PositionCorrection;
    public Quaternion OrientationCorrection;

    public CameraState(Vector3 position, Quaternion orientation)
    {
        RawPosition = position;
        RawOrientation = orientation;
        PositionCorrection = Vector3.Zero;
        OrientationCorrection = Quaternion.Identity;
    }

    public readonly Vector3 FinalPosition => RawPosition + PositionCorrection;
    public readonly Quaternion FinalOrientation => Quaternion.Normalize(RawOrientation * OrientationCorrection);
}
